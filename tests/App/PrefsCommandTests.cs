/*
 * Runs the prefs command as a separate process against data folders in different states and checks
 * its exit code, its output and that the disk is untouched. The proof of the last is a snapshot of
 * the folder taken just before a run and compared after it, so a state must be fully set up before
 * the snapshot. One test covers stores that cannot be listed, the other a good store, first closed
 * and then locked by another connection.
 */
using Tessaro.Engine.Prefs;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.App;

/// <summary>"tessaro prefs" only reads: what it finds is listed, what it cannot list is one line and exit 1, and nothing on disk changes.</summary>
[Trait("Category", "Slow")]
public sealed class PrefsCommandTests : IDisposable
{
    private readonly TempFolder data = new();

    public enum Store { NoFolder, EmptyFolder, Garbage, FolderInItsPlace }

    public void Dispose() => data.Dispose();

    private string StorePath => data.File(SqlitePreferences.FileName);

    [Theory]
    [InlineData(Store.NoFolder, "tessaro prefs: no data folder {0}")]
    [InlineData(Store.EmptyFolder, "tessaro prefs: no preference store in {0}")]
    [InlineData(Store.Garbage, "tessaro prefs: cannot read the store at {0}/prefs.db (")]
    [InlineData(Store.FolderInItsPlace, "tessaro prefs: no preference store in {0}")]
    public void A_store_that_cannot_be_listed_gets_one_line_exit_one_and_is_left_as_it_was(Store store, string message)
    {
        var dir = store == Store.NoFolder ? data.File("never-made") : data.Path;
        // The 16-byte SQLite header followed by 600 zeros: the file passes for a database by its
        // first bytes but holds no readable one.
        if (store == Store.Garbage)
            File.WriteAllBytes(StorePath, [.. "SQLite format 3\0"u8, .. new byte[600]]);
        if (store == Store.FolderInItsPlace)
            Directory.CreateDirectory(StorePath);
        var before = PreferenceStoreFailureTests.Snapshot(data.Path);

        var run = TessaroProcess.Run(null, "prefs", "--data-dir", dir);

        Assert.Equal(1, run.ExitCode);
        // Only the start is compared, because the message for an unreadable store goes on after
        // its opening bracket.
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, dir), Assert.Single(run.ErrorLines));
        Assert.Equal("", run.Output);
        Assert.Equal(before, PreferenceStoreFailureTests.Snapshot(data.Path));
        Assert.False(Directory.Exists(data.File("never-made")));
    }

    [Fact]
    public void A_store_is_listed_without_a_file_made_or_changed_even_while_another_process_holds_its_lock()
    {
        // Disposed before the snapshot, so that the store is closed when its files are compared.
        using (var prefs = new SqlitePreferences(data.Path, _ => { }))
        {
            prefs.SetInt("Tip", 4);
            prefs.SetString("LastStage", "1-3");
        }
        var before = PreferenceStoreFailureTests.Snapshot(data.Path);
        var closed = TessaroProcess.Run(null, "prefs", "--data-dir", data.Path);
        Assert.Equal(before, PreferenceStoreFailureTests.Snapshot(data.Path));

        // The insert is not committed, so Guide must be missing from the locked listing. No
        // snapshot is compared from here on, as the holder itself works on the store's files.
        using var holder = SqliteFile.Hold(StorePath, "PRAGMA journal_mode = WAL; BEGIN IMMEDIATE; INSERT INTO prefs (key, kind, ival) VALUES ('Guide', 0, 1)");
        var locked = TessaroProcess.Run(null, "prefs", "--data-dir", data.Path);

        foreach (var run in (ReadOnlySpan<TessaroProcess.Result>)[closed, locked])
        {
            Assert.Equal((0, ""), (run.ExitCode, run.Error));
            Assert.Equal(["LastStage=1-3", "Tip=4"], run.OutputLines);
        }
    }
}
