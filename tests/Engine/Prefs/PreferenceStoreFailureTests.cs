/*
 * Puts a preference store into trouble and checks three things: the values the game reads, the
 * exact log lines, and what is on disk afterwards. Most tests prepare the file first, with a
 * short-lived SqlitePreferences, raw bytes or a plain SQLite connection, and then go through Open,
 * which uses PreferenceStore as its way in. Close followed by Open shows what was really saved.
 * All stores write to the one log list, so messages from the preparation count in the asserts too.
 * Locks come from a second connection in this process, which SQLite keeps apart just as it does
 * another process.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessaro.Engine.Prefs;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Engine.Prefs;

/// <summary>Opening and writing when the file is damaged, locked or cannot be written: never a throw, one log line.</summary>
public sealed class PreferenceStoreFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    /// <summary>
    /// Stores made by Open that are still to be disposed; Close empties the list.
    /// </summary>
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
        // Read before Open, which moves the file away; the copy kept aside must match it byte for
        // byte.
        var original = File.ReadAllBytes(StorePath);

        var prefs = Open();
        prefs.SetInt("Tip", 5);

        var line = Assert.Single(log);
        Assert.StartsWith($"preferences: store at {StorePath} is damaged (", line);
        Assert.EndsWith($"); moved it to {StorePath}.damaged-1 and started a fresh one", line);
        Assert.Equal(original, File.ReadAllBytes(StorePath + ".damaged-1"));
        Close();
        Assert.Equal(5, Open().GetInt("Tip"));
        // Still one line after the second opening: the fresh store is not itself taken for
        // damaged.
        Assert.Single(log);
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first_one_kept_aside()
    {
        // Takes the first name, so the damaged file has to go to ".damaged-2" and the earlier one
        // keeps its content.
        File.WriteAllText(StorePath + ".damaged-1", "earlier");
        MakeDamaged(Damage.Garbage);

        Open();

        Assert.Contains($"moved it to {StorePath}.damaged-2", Assert.Single(log));
        Assert.Equal("earlier", File.ReadAllText(StorePath + ".damaged-1"));
    }

    [Fact]
    public void A_write_lock_held_at_start_delays_saving_but_loses_nothing()
    {
        using (var first = new SqlitePreferences(folder.Path, log.Add))
            first.SetInt("Tip", 5);
        using var holder = Connect();
        // Takes the write lock only. Readers can go on in WAL mode, so Open still sees the stored
        // 5, while both writes below fail.
        SqliteFile.Execute(holder, "BEGIN IMMEDIATE");

        var prefs = Open();
        prefs.SetInt("Tip", prefs.GetInt("Tip") + 10);
        prefs.SetString("LastStage", "1-2");

        // Two writes failed but only one line is logged; the count of unsaved changes tells them
        // apart.
        Assert.Equal($"preferences: writing the store at {StorePath} failed (locked by another process); the changes are kept and written as soon as it can be", Assert.Single(log));
        Assert.Equal(2, prefs.UnsavedChanges);
        Assert.Equal(15, prefs.GetInt("Tip"));
        // The lock has to go before Close, since closing is what writes the two kept changes.
        SqliteFile.Execute(holder, "ROLLBACK");
        Close();
        var reopened = Open();
        Assert.Equal(15, reopened.GetInt("Tip"));
        Assert.Equal("1-2", reopened.GetString("LastStage"));
    }

    [Fact]
    public void A_lock_that_stops_reading_too_keeps_the_stored_values_for_this_run()
    {
        using (var first = new SqlitePreferences(folder.Path, log.Add))
            first.SetInt("Tip", 5);
        using var holder = Connect();
        // A rollback journal's exclusive lock keeps readers out as well as writers.
        SqliteFile.Execute(holder, "PRAGMA journal_mode = delete");
        SqliteFile.Execute(holder, "BEGIN EXCLUSIVE");

        var prefs = Open();
        prefs.SetInt("Tip", prefs.GetInt("Tip") + 10);

        Assert.Equal($"preferences: store at {StorePath} is locked by another process; settings will not be saved this session", Assert.Single(log));
        // 15 is the stored 5 plus 10, so the value was read in spite of the lock; a default of 0
        // would have given 10. The file still holds 5 at the end, as this session's change is not
        // saved.
        Assert.Equal(15, prefs.GetInt("Tip"));
        Assert.NotNull(prefs.SaveTrouble);
        SqliteFile.Execute(holder, "ROLLBACK");
        Close();
        Assert.Equal(5, Open().GetInt("Tip"));
    }

    [Fact]
    public void Writes_that_meet_a_lock_while_running_are_kept_and_written_with_the_next_one()
    {
        var prefs = Open();
        prefs.SetInt("Tip", 5);
        prefs.SetInt("Guide", 1);
        using (var holder = Connect())
        {
            SqliteFile.Execute(holder, "BEGIN IMMEDIATE");
            prefs.SetInt("Tip", 4);
            prefs.SetString("LastStage", "1-2");
            prefs.DeleteKey("Guide");
            // A lock that outlasts a few writes is worth telling the player about; a passing one is not.
            Assert.NotNull(prefs.SaveTrouble);
            SqliteFile.Execute(holder, "ROLLBACK");
        }
        // Releasing the lock writes nothing by itself: the three changes wait for the next write.
        Assert.Equal(3, prefs.UnsavedChanges);
        // Here "1-2" is a key, while above it is the value of "LastStage". This write carries the
        // three kept changes with it, which brings the count to 0 and adds the second log line.
        prefs.SetInt("1-2", 0);

        Assert.Equal(0, prefs.UnsavedChanges);
        Assert.Null(prefs.SaveTrouble);
        Assert.Equal(2, log.Count);
        Assert.StartsWith($"preferences: writing the store at {StorePath} failed (locked by another process)", log[0]);
        Assert.Equal($"preferences: the store at {StorePath} is written again after 3 failed attempts; every change is saved", log[1]);
        Close();
        var reopened = Open();
        Assert.Equal(["1-2=0", "LastStage=1-2", "Tip=4"], reopened.Entries().Select(e => $"{e.Key}={e.FormatValue()}"));
    }

    [Fact]
    public void What_a_lock_kept_back_is_written_when_the_store_closes()
    {
        var prefs = Open();
        using (var holder = Connect())
        {
            SqliteFile.Execute(holder, "BEGIN IMMEDIATE");
            prefs.SetInt("1-1", 1);
            // One failed write is not yet reported as trouble; the test above expects a report
            // after three.
            Assert.Null(prefs.SaveTrouble);
            SqliteFile.Execute(holder, "ROLLBACK");
        }

        Close();

        Assert.Equal(1, Open().GetInt("1-1"));
    }

    /// <summary>
    /// The texts are templates because attribute arguments must be constants; {0} becomes the
    /// store's path. The two journals fail differently: without "-wal" the session is given up for
    /// saving, without "-shm" the change is kept for a later attempt.
    /// </summary>
    [Theory]
    [InlineData("-wal", "cannot write the store at {0} (", "); the stored settings are used, but settings will not be saved this session")]
    [InlineData("-shm", "writing the store at {0} failed (", "); the changes are kept and written as soon as it can be")]
    public void A_store_whose_journal_cannot_be_made_is_read_and_kept_as_it_is(string journal, string start, string end)
    {
        using (var first = new SqlitePreferences(folder.Path, log.Add))
        {
            first.SetInt("Tip", 3);
            first.SetString("LastStage", "1-4");
        }
        // File.Delete accepts a missing file, so this works whether or not closing the store
        // removed the journals. The names must be free for the next step.
        File.Delete(StorePath + "-wal");
        File.Delete(StorePath + "-shm");
        // A folder under the journal's name keeps SQLite from creating the file there.
        Directory.CreateDirectory(StorePath + journal);
        var before = File.ReadAllBytes(StorePath);

        var prefs = Open();
        prefs.SetInt("Tip", 2);

        var line = Assert.Single(log);
        Assert.StartsWith("preferences: " + string.Format(CultureInfo.InvariantCulture, start, StorePath), line);
        Assert.EndsWith(end, line);
        Assert.Equal("1-4", prefs.GetString("LastStage"));
        Assert.Equal(2, prefs.GetInt("Tip"));
        Assert.NotNull(prefs.SaveTrouble);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_that_is_a_link_out_of_the_data_folder_is_not_followed(bool dangling)
    {
        using var outside = new TempFolder();
        var target = outside.File("elsewhere.db");
        // A dangling link is a case of its own: opening through it could create the target, which
        // the snapshot comparison would reveal.
        if (!dangling)
        {
            using var other = new SqlitePreferences(outside.Path, log.Add);
            other.SetInt("Tip", 9);
            File.Move(outside.File(SqlitePreferences.FileName), target);
        }
        File.CreateSymbolicLink(StorePath, target);
        var outsideBefore = Snapshot(outside.Path);
        // Drops whatever the preparation logged, so the single line expected below comes from
        // Open.
        log.Clear();

        var prefs = Open();
        prefs.SetInt("Tip", 1);
        Close();

        Assert.Equal($"preferences: {StorePath} is a link to {target}, outside the data folder; the store is not opened and settings will not be saved this session", Assert.Single(log));
        Assert.NotNull(prefs.SaveTrouble);
        // The snapshot lists names as well as hashes, so a journal file left beside the target
        // would also count as a change.
        Assert.Equal(outsideBefore, Snapshot(outside.Path));
    }

    [Fact]
    public void A_store_that_is_a_link_inside_the_data_folder_works()
    {
        using (var first = new SqlitePreferences(folder.Path, log.Add))
            first.SetInt("Tip", 7);
        File.Move(StorePath, folder.File("real.db"));
        // The relative target is resolved from the link's own folder, so it stays inside the data
        // folder.
        File.CreateSymbolicLink(StorePath, "real.db");

        var prefs = Open();
        prefs.SetInt("Tip", 8);

        Assert.Empty(log);
        Close();
        Assert.Equal(8, Open().GetInt("Tip"));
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
            // The path runs through a regular file, so the data folder can neither exist nor be
            // created.
            dataDir = Path.Combine(folder.File("blocker"), "data");
        }
        else
        {
            Directory.CreateDirectory(StorePath);
        }

        // Calls PreferenceStore directly because the data folder differs from the test's own in
        // one of the cases.
        var prefs = PreferenceStore.Open(dataDir, log.Add);
        prefs.SetInt("Tip", 3);
        prefs.SetInt("Tip", 2);

        var line = Assert.Single(log);
        Assert.StartsWith($"preferences: cannot write the store at {Path.Combine(dataDir, SqlitePreferences.FileName)} (", line);
        Assert.EndsWith("); settings will not be saved this session", line);
        Assert.Equal(2, prefs.GetInt("Tip"));
    }

    /// <summary>Every file under a folder with its bytes, to show that nothing there changed.</summary>
    internal static string[] Snapshot(string path) =>
        [.. Directory.GetFiles(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")];

    private void MakeDamaged(Damage damage)
    {
        var noise = new byte[3 * 4096];
        // The fixed seed gives the same noise on each run; it fills three pages of 4096 bytes.
        new Random(7).NextBytes(noise);
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllBytes(StorePath, noise);
                break;
            case Damage.GarbageAfterHeader:
                // The 16-byte signature gets the file past a check of its first bytes, so the
                // damage shows only in what follows.
                File.WriteAllBytes(StorePath, [.. "SQLite format 3\0"u8, .. noise]);
                break;
            case Damage.CorruptPages:
                using (var store = new SqlitePreferences(folder.Path, log.Add))
                {
                    // 400 values of 40 characters make at least 16,000 bytes, so the table spreads
                    // over several pages beyond the first.
                    for (var i = 0; i < 400; i++)
                        store.SetString($"key-{i}", new string('x', 40));
                }
                // OpenWrite does not shorten the file, so only the 12,288 bytes from the second
                // page on are replaced.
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
                    SqliteFile.Execute(other, "PRAGMA journal_mode = WAL");
                    // A sound SQLite file whose table has the expected name but other columns: the
                    // store must treat an unknown layout as damage too.
                    SqliteFile.Execute(other, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('Tip', x'05')");
                }
                break;
        }
    }

    private IPreferences Open()
    {
        var prefs = PreferenceStore.Open(folder.Path, log.Add);
        // PreferenceStore.Open promises only IPreferences, so a store is tracked for closing only
        // if it can be disposed.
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

    private SqliteConnection Connect() => SqliteFile.Connect(StorePath);
}
