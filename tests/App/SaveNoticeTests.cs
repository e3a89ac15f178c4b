/*
 * Checks when the notice about failed saving is shown and when it goes away. One test locks a real
 * store from another connection and then lets go; the other uses preferences that cannot be saved
 * at all. Both step game time themselves, with Frames or Seconds, before they read the notice.
 */
using Tessaro.App;
using Tessaro.Engine.Prefs;
using Tessaro.Tests.Engine.Core;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.App;

/// <summary>The strip that tells the player saving cannot go on, and the retries it makes meanwhile.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_long_lock_shows_the_notice_until_the_kept_changes_are_saved_without_another_write()
    {
        var t = new TestGame();
        var log = new List<string>();
        using var prefs = new SqlitePreferences(folder.Path, log.Add);
        var notice = SaveNotice.Add(t.World, prefs);
        using (SqliteFile.Hold(prefs.FilePath))
        {
            prefs.SetInt("1-1", 1);
            prefs.SetInt("1-2", 0);
            prefs.SetString("LastStage", "1-2");
            t.Frames(1);
            Assert.True(notice.Showing);
        }

        // The lock is gone and nothing more is set, so only a retry made during these six seconds
        // of game time can store the three changes.
        t.Seconds(6f);

        Assert.False(notice.Showing);
        Assert.Equal(0, prefs.UnsavedChanges);
        var stored = PreferenceStore.Read(folder.Path).Select(e => $"{e.Key}={e.FormatValue()}");
        Assert.Equal(["1-1=1", "1-2=0", "LastStage=1-2"], stored);
    }

    [Fact]
    public void A_store_that_cannot_be_written_this_run_shows_the_notice_from_the_start()
    {
        var t = new TestGame();

        var notice = SaveNotice.Add(t.World, new UnsavedPreferences(new MemoryPreferences(), "read-only"));
        t.Frames(1);

        Assert.True(notice.Showing);
    }
}
