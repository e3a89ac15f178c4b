/*
 * Checks the leaderboard, sharing and rating by recording what reaches the platform, so no real
 * service is called. The fake host keeps the native calls, RecordingShare and RecordingOpener keep
 * the texts and addresses handed to them, and the log shows the cases where nothing is sent. Each
 * test compares whole recorded strings, so a changed separator, space or argument order fails it.
 */
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Services;

/// <summary>The leaderboard, sharing and rating through their public operations.</summary>
public sealed class PlayerServicesTests
{
    private readonly FakeNativeHost host = new FakeNativeHost().Allow("submitScore", "showLeaderBoard");
    private readonly Log log = new();

    private sealed class RecordingShare : ISharePlugin
    {
        public List<string> Shared { get; } = [];

        /// <summary>
        /// The bars keep an empty subject visible: a headline and a text alone give
        /// "headline||text".
        /// </summary>
        public void share(string headline, string subject, string text) => Shared.Add($"{headline}|{subject}|{text}");
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void OpenURL(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_board_asks_for_sign_in_once_made_and_sends_scores_and_the_show_to_the_activity()
    {
        var board = new Leaderboard(host, null, log);
        board.ReportScore(27, "CgkI_board_id");
        board.ShowLeaderboard();
        board.ShowAchievement();
        // The score comes first in ReportScore but second in the native call. ShowAchievement
        // reaches the log only, so two host calls stand against four log lines.
        Assert.Equal(["submitScore(\"CgkI_board_id\", 27)", "showLeaderBoard()"], host.Calls.Select(c => c.ToString()));
        Assert.Equal(["--AuthenticateToGameCenter", "--report score", "--show leaderboard", "achievements: no player-games service; nothing shown"],
            log.Recent.Select(l => l.Text));
    }

    [Theory]
    [InlineData(true, "My Share|" + "|" + SocialShare.SHARE_DESCRIPTION_CN + "https://store.example/store/apps/details?id=org.example.tessaro")]
    [InlineData(false, "My Share|" + "|" + SocialShare.SHARE_DESCRIPTION_EN + "https://store.example/store/apps/details?id=org.example.tessaro")]
    public void Share_sends_the_text_of_the_device_language_with_the_store_page_right_after_it(bool chinese, string expected)
    {
        var plugin = new RecordingShare();
        // This base address ends in a slash and the one in the rating test doesn't; both must give
        // a single slash before "store".
        var store = StorePage.Address("https://store.example/", "org.example.tessaro");
        new SocialShare(new GPShare(plugin, "https://makers.example", log), () => chinese, store).Share();
        Assert.Equal([expected], plugin.Shared);
        Assert.True(log.Contains("sharePluginClass is not null"));
    }

    [Fact]
    public void OnShare_is_always_chinese_and_without_a_plugin_sharing_is_a_logged_no_op()
    {
        var plugin = new RecordingShare();
        new GPShare(plugin, "https://makers.example", log).OnShare();
        // The text ends with the address given to GPShare itself, not with a store page as in
        // SocialShare.
        Assert.Equal(["我的分享！||快来和我一起玩吧.  https://makers.example"], plugin.Shared);

        var none = new GPShare(null, "https://makers.example", log);
        none.OnShare();
        new SocialShare(none, () => false, "https://s").Share();
        Assert.True(log.Contains("sharePluginClass is null"));
        // One line comes from OnShare and one from Share, so both routes must survive the missing
        // plugin.
        Assert.Equal(2, log.Recent.Count(l => l.Text == "share: no share plugin on this platform; nothing shared"));
    }

    [Fact]
    public void Rating_opens_the_store_page()
    {
        var opener = new RecordingOpener();
        // The space in the id must arrive escaped, as %20.
        new Rate(opener, StorePage.Address("https://store.example", "a b")).RateStar();
        Assert.Equal(["https://store.example/store/apps/details?id=a%20b"], opener.Opened);
    }
}
