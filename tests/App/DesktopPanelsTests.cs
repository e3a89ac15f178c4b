/*
 * Opens the leaderboard panel and the share sheet in a headless world, reads their labels by
 * object path, and works them with mouse clicks and the Escape key. The host, the panels and the
 * test share one world and the host's overlay, so a closed window must be gone from the world.
 * Frames have to be run between an action and its check, because the game handles input frame by
 * frame.
 */
using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Tests.Analytics;
using Tessaro.Tests.Engine.Core;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The leaderboard panel and the share sheet of the desktop host, driven headless through the pointer and the keys.</summary>
public sealed class DesktopPanelsTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TestGame game = new(content: new ContentFolders(RepositoryPaths.Content, Path.GetTempPath()));
    /// <summary>
    /// The host takes its time from here, so the day on the board is known: 2026-12-25, until a
    /// test advances it.
    /// </summary>
    private readonly SteppedTime time = new(new DateTimeOffset(2026, 12, 25, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => data.Dispose();

    private DesktopHost Host(int language) =>
        new(game.World, DesktopSettings.Defaults, data.Path, language, new Version(1, 0, 0), _ => true, time: time);

    /// <summary>
    /// The first part of the path is looked up in the world and the rest below that object:
    /// "LeaderboardPanel/Card/Title" becomes "LeaderboardPanel" and "Card/Title". A missing object
    /// or label fails the test with a null reference.
    /// </summary>
    private string Text(string path) => game.World.Find(path.Split('/')[0])!.Find(string.Join('/', path.Split('/')[1..]))!.GetComponent<Label>()!.text;

    private void Tap(string root, string path) => game.MouseClick(game.World.Find(root)!.Find(path)!);

    public static TheoryData<int, string, string, string> Languages => new()
    {
        { 1, "排行榜", "已通过关卡", "关闭" },
        { 0, "Leaderboard", "Levels completed", "Close" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_board_shows_the_best_score_and_its_day_and_the_close_button_closes_it(int language, string title, string caption, string close)
    {
        using var host = Host(language);
        host.submitScore(DesktopSettings.Defaults.LeaderboardId, 12);
        // The later score is lower, so both the 12 and its day must stay. A date that followed the
        // last submission would read 2026-12-27.
        time.Advance(TimeSpan.FromDays(2));
        host.submitScore(DesktopSettings.Defaults.LeaderboardId, 9);
        host.showLeaderBoard();
        game.Frames(1);

        Assert.Equal(title, Text("LeaderboardPanel/Card/Title"));
        Assert.Equal(caption, Text("LeaderboardPanel/Card/BestCaption"));
        Assert.Equal("12", Text("LeaderboardPanel/Card/Best"));
        Assert.Equal("2026-12-25", Text("LeaderboardPanel/Card/Date"));
        Assert.Equal(close, Text("LeaderboardPanel/Card/CloseBtn/Caption"));

        Tap("LeaderboardPanel", "Card/CloseBtn");
        Assert.Null(game.World.Find(LeaderboardPanel.ObjectName));
        Assert.Null(host.Overlay.Current);
    }

    [Fact]
    public void Escape_closes_the_open_window_and_goes_no_further()
    {
        using var host = Host(0);
        host.showLeaderBoard();
        // The probe counts the frames in which it sees Escape go down, standing for whatever lies
        // beneath the window.
        var below = game.World.CreateObject("Below").AddComponent<EscapeProbe>();
        game.Frames(1);
        game.Pointer.Key(Key.Escape);
        game.Frames(2);
        Assert.Null(game.World.Find(LeaderboardPanel.ObjectName));
        Assert.Equal(0, below.Seen);

        // With the window gone the same key must reach the probe, which also proves that the zero
        // above was not a probe that never hears anything.
        game.Pointer.Key(Key.Escape);
        game.Frames(1);
        Assert.Equal(1, below.Seen);
    }

    [Fact]
    public void The_share_sheet_shows_the_message_and_copies_it_to_the_clipboard()
    {
        using var host = Host(0);
        var sheet = new ShareSheet(game.World, host.Overlay, () => host.Chinese);
        var share = new GPShare(sheet, "https://example.org", game.World.Log);
        // The language function answers false, which selects the English description. The message
        // is that text followed directly by the store address given here, not the address handed
        // to GPShare.
        new SocialShare(share, () => false, "https://store.example/store/apps/details?id=x").Share();
        game.Frames(1);
        Assert.Equal("My Share", Text("ShareSheet/Card/Headline"));
        Assert.Equal(SocialShare.SHARE_DESCRIPTION_EN + "https://store.example/store/apps/details?id=x", Text("ShareSheet/Card/Message"));

        Tap("ShareSheet", "Card/CopyBtn");
        // The clipboard must hold the whole message, the same text the label shows, before the
        // "Copied" note counts for anything.
        Assert.Equal(SocialShare.SHARE_DESCRIPTION_EN + "https://store.example/store/apps/details?id=x", game.World.Clipboard.Text);
        Assert.Equal("Copied", Text("ShareSheet/Card/Copied"));
        Tap("ShareSheet", "Card/CloseBtn");
        Assert.Null(game.World.Find(ShareSheet.ObjectName));
    }

    private sealed class EscapeProbe : Component
    {
        public int Seen { get; private set; }

        protected internal override void Update()
        {
            if (World.Input.GetKeyDown(Key.Escape))
                Seen++;
        }
    }
}
