using Microsoft.Data.Sqlite;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.Prefs;

/// <summary>Opening and writing when the file is damaged, locked or cannot be written: never a throw, one log line.</summary>
public sealed class PreferenceStoreFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly List<IDisposable> opened = [];

    public enum Damage { Garbage, GarbageAfterHeader, CorruptPages, ForeignTable }

    private string StorePath => folder.File(SqlitePreferences.FileName);

    public void Dispose()
    {
        foreach (var item in opened)
            item.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.GarbageAfterHeader)]
    [InlineData(Damage.CorruptPages)]
    [InlineData(Damage.ForeignTable)]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_works(Damage damage)
    {
        MakeDamaged(damage);
        var original = File.ReadAllBytes(StorePath);

        var prefs = Open();
        prefs.SetInt("Tip", 5);

        var line = Assert.Single(log);
        Assert.StartsWith($"preferences: store at {StorePath} is damaged (", line);
        Assert.EndsWith($"); moved it to {StorePath}.damaged-1 and started a fresh one", line);
        Assert.Equal(original, File.ReadAllBytes(StorePath + ".damaged-1"));
        Close();
        Assert.Equal(5, Open().GetInt("Tip"));
        Assert.Single(log);
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first_one_kept_aside()
    {
        File.WriteAllText(StorePath + ".damaged-1", "earlier");
        MakeDamaged(Damage.Garbage);

        Open();

        Assert.Contains($"moved it to {StorePath}.damaged-2", Assert.Single(log));
        Assert.Equal("earlier", File.ReadAllText(StorePath + ".damaged-1"));
    }

    [Theory]
    [InlineData("wal")]
    [InlineData("delete")]
    public void A_store_locked_by_another_process_works_in_memory(string journalMode)
    {
        var wal = journalMode == "wal";
        using (var first = new SqlitePreferences(folder.Path, log.Add))
            first.SetInt("Tip", 5);
        using var holder = Connect();
        Execute(holder, $"PRAGMA journal_mode = {journalMode}");
        Execute(holder, "BEGIN EXCLUSIVE");

        var prefs = Open();
        prefs.SetInt("Tip", prefs.GetInt("Tip") + 10);
        prefs.SetString("LastStage", "1-2");

        Assert.Equal($"preferences: store at {StorePath} is locked by another process; settings will not be saved this session", Assert.Single(log));
        // Beside a WAL file the stored values stay readable; a rollback-journal lock hides them too.
        Assert.Equal(wal ? 15 : 10, prefs.GetInt("Tip"));
        Assert.Equal("1-2", prefs.GetString("LastStage"));
        Execute(holder, "ROLLBACK");
        Close();
        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("Tip"));
        Assert.False(reopened.HasKey("LastStage"));
    }

    [Fact]
    public void A_write_that_fails_while_running_is_logged_once_and_kept_in_memory()
    {
        var prefs = Open();
        prefs.SetInt("Tip", 5);
        using (var holder = Connect())
        {
            Execute(holder, "BEGIN EXCLUSIVE");
            prefs.SetInt("Tip", 4);
            prefs.SetString("LastStage", "1-2");
            Execute(holder, "ROLLBACK");
        }
        prefs.DeleteKey("Tip");
        prefs.SetInt("Guide", 1);

        var line = Assert.Single(log);
        Assert.StartsWith($"preferences: writing the store at {StorePath} failed (", line);
        Assert.Equal(new[] { "Guide", "LastStage" }, prefs.Entries().Select(e => e.Key));
        Close();
        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("Tip"));
        Assert.Single(reopened.Entries());
    }

    [Theory]
    [InlineData("folder below a file")]
    [InlineData("store path is a folder")]
    public void An_unwritable_store_works_in_memory(string setup)
    {
        var dataDir = folder.Path;
        if (setup == "folder below a file")
        {
            File.WriteAllText(folder.File("blocker"), "");
            dataDir = Path.Combine(folder.File("blocker"), "data");
        }
        else
        {
            Directory.CreateDirectory(StorePath);
        }

        var prefs = PreferenceStore.Open(dataDir, log.Add);
        prefs.SetInt("Tip", 3);
        prefs.SetInt("Tip", 2);

        var line = Assert.Single(log);
        Assert.StartsWith($"preferences: cannot write the store at {Path.Combine(dataDir, SqlitePreferences.FileName)} (", line);
        Assert.EndsWith("); settings will not be saved this session", line);
        Assert.Equal(2, prefs.GetInt("Tip"));
    }

    private void MakeDamaged(Damage damage)
    {
        var noise = new byte[3 * 4096];
        new Random(7).NextBytes(noise);
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllBytes(StorePath, noise);
                break;
            case Damage.GarbageAfterHeader:
                File.WriteAllBytes(StorePath, [.. "SQLite format 3\0"u8, .. noise]);
                break;
            case Damage.CorruptPages:
                using (var store = new SqlitePreferences(folder.Path, log.Add))
                {
                    for (var i = 0; i < 400; i++)
                        store.SetString($"key-{i}", new string('x', 40));
                }
                using (var file = File.OpenWrite(StorePath))
                {
                    // Page 1 (the header and schema) stays whole; the table's pages after it do not.
                    file.Position = 4096;
                    file.Write(noise);
                }
                break;
            case Damage.ForeignTable:
                using (var other = Connect())
                {
                    Execute(other, "PRAGMA journal_mode = WAL");
                    Execute(other, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('Tip', x'05')");
                }
                break;
        }
    }

    private IPreferences Open()
    {
        var prefs = PreferenceStore.Open(folder.Path, log.Add);
        if (prefs is IDisposable disposable)
            opened.Add(disposable);
        return prefs;
    }

    private void Close()
    {
        foreach (var item in opened)
            item.Dispose();
        opened.Clear();
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
