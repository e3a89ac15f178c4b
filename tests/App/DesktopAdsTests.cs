using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Desktop.Ads;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Core;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>
/// The simulated networks' ads and the host's link windows as a player meets them: in one language at a
/// time, the video playing its film, the interstitial's button opening the store page, the banner's strip
/// kept from the start, and every link button answering on screen.
/// </summary>
public sealed class DesktopAdsTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TestGame game = new(540, 960, content: new ContentFolders(RepositoryPaths.Content, Path.GetTempPath()));
    private bool chinese;

    public void Dispose() => data.Dispose();

    private static readonly Tessaro.Desktop.Ads.Promotion Lumen =
        new("ad_lumen", "promo_lumen.gif", "点点通关", "Lumen Links", "点一点 通一关", "Light every bead on the path", "com.halvane.lumenlinks");

    private string Text(GameObject root, string path) => root.Find(path)!.GetComponent<Label>()!.text;

    public static TheoryData<bool, string, string, string, string> Languages => new()
    {
        { false, "Ad | AdMob", "Play free", "Reward in 3 s", "Reward earned!" },
        { true, "广告 | AdMob", "开始游戏", "3 秒后获得一个提示", "已获得一个提示" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_card_is_labelled_an_ad_and_speaks_the_games_language_only(bool zh, string tag, string get, string countdown, string rewarded)
    {
        chinese = zh;
        var screen = new AdScreen(game.World, () => chinese, 0f, _ => { });
        screen.Open("AdMob", Lumen, video: false);
        game.Frames(1);
        var card = screen.Card!.Find("Card")!;
        Assert.Equal(tag, Text(card, "Network"));
        Assert.Equal(get, Text(card, AdScreen.GetName + "/Caption"));
        Assert.Equal(zh ? "点点通关" : "Lumen Links", Text(card, "Title"));

        var video = screen.Open("AdMob", Lumen, video: true);
        video.Countdown(2.4, 5);
        card = screen.Card!.Find("Card")!;
        Assert.Equal((tag, countdown), (Text(card, "Network"), Text(card, "Status")));
        video.Rewarded();
        Assert.Equal(rewarded, Text(card, "Status"));
    }

    [Fact]
    public void The_banner_follows_a_change_of_language_at_once()
    {
        var screen = new AdScreen(game.World, () => chinese, 0f, _ => { });
        screen.ShowBanner("ironSource", Lumen);
        game.Frames(1);
        Assert.Equal(("Lumen Links", "Ad | ironSource"), (Text(game.World.Find(AdScreen.BannerName)!, "Strip/Content/Title"), Text(game.World.Find(AdScreen.BannerName)!, "Strip/Content/Network")));

        chinese = true;
        screen.Relabel();
        game.Frames(1);
        var banner = game.World.Find(AdScreen.BannerName)!;
        Assert.Equal(("点点通关", "点一点 通一关", "广告 | ironSource"), (Text(banner, "Strip/Content/Title"), Text(banner, "Strip/Content/Line"), Text(banner, "Strip/Content/Network")));
    }

    [Fact]
    public void The_rewarded_video_plays_the_promoted_games_film_during_its_countdown()
    {
        var screen = new AdScreen(game.World, () => chinese, 0f, _ => { });
        screen.Open("Vungle", Lumen, video: true);
        var film = screen.Card!.Find("Card/" + AdScreen.FilmName)!.GetComponent<RawImage>()!;
        game.UntilDone(() => film.color.A > 0f, "the film's start");
        var seen = new HashSet<Texture?>();
        for (var i = 0; i < 150; i++)
        {
            seen.Add(film.texture);
            game.Frames(1);
        }
        Assert.True(seen.Count >= 3, $"the film showed {seen.Count} pictures in 2.5 s");
    }

    [Fact]
    public void The_interstitials_button_opens_the_promoted_games_store_page_and_logs_it()
    {
        var opened = new List<string>();
        var ads = new SimulatedAds(game.World, AdScenario.FullFill, () => chinese, (_, _, _) => { }, autoClose: false, opened.Add);
        ads.initAds((int)AdType.AD_ADMOB);
        game.Seconds(1f);
        Assert.True(ads.IsReady((int)AdType.AD_ADMOB, AdFormat.Inter));
        ads.Show((int)AdType.AD_ADMOB, AdFormat.Inter);
        game.Frames(1);

        game.MouseClick(ads.GetButton!);
        Assert.Single(opened);
        Assert.StartsWith("com.halvane.", opened[0], StringComparison.Ordinal);
        Assert.True(game.World.Log.Contains($"desktop ads: the ad's call to action opens the store page of {opened[0]}"));
        Assert.NotNull(ads.Card); // the ad stays until it is closed
    }

    [Fact]
    public void With_banners_enabled_the_strip_is_kept_from_the_start_and_after_the_banner_goes()
    {
        var ads = new SimulatedAds(game.World, AdScenario.FullFill, () => chinese, (_, _, _) => { }, autoClose: false, _ => { });
        game.Frames(1);
        Assert.True(ads.BannersEnabled);
        Assert.NotNull(game.World.Find(AdScreen.SlotName));
        Assert.False(ads.BannerShown);

        ads.initAds((int)AdType.AD_IRONSRC);
        game.Seconds(1f);
        ads.ShowBanner((int)AdType.AD_IRONSRC);
        game.Frames(1);
        Assert.True(ads.BannerShown);
        Assert.Null(game.World.Find(AdScreen.SlotName));
        var strip = UiQuery.ScreenRectOf(game.World.Find(AdScreen.BannerName)!.Find("Strip")!);

        ads.RemoveBanner((int)AdType.AD_IRONSRC);
        game.Frames(1);
        Assert.False(ads.BannerShown);
        Assert.Equal(strip, UiQuery.ScreenRectOf(game.World.Find(AdScreen.SlotName)!.Find("Strip")!));
        Assert.Equal(SimulatedAds.BannerShare(AdScenario.FullFill) * 960f, strip.Height, 0.5f);
    }

    [Fact]
    public void Without_a_banner_network_no_strip_is_kept()
    {
        var quiet = AdScenario.FullFill with
        {
            Overrides = new Dictionary<(AdType, AdFormat), FormatScenario> { [(AdType.AD_IRONSRC, AdFormat.Banner)] = new() { Fill = 0 } },
        };
        var ads = new SimulatedAds(game.World, quiet, () => chinese, (_, _, _) => { }, autoClose: false, _ => { });
        game.Frames(1);
        Assert.False(ads.BannersEnabled);
        Assert.Equal(0f, SimulatedAds.BannerShare(quiet));
        Assert.Null(game.World.Find(AdScreen.SlotName));
    }

    private DesktopHost Host(DesktopSettings settings, bool opens, List<Uri> opened, int language) =>
        new(game.World, settings, data.Path, language, new Version(1, 0, 0), uri =>
        {
            opened.Add(uri);
            return opens;
        });

    public static TheoryData<int, string, string> Documents => new()
    {
        { 0, "user-agreement.en.txt", "User Agreement" },
        { 1, "user-agreement.zh.txt", "用户协议" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Without_an_address_the_rules_show_the_games_own_text_in_a_scrolling_window(int language, string file, string title)
    {
        using var host = Host(DesktopSettings.Defaults, opens: true, [], language);
        host.clickRules();
        game.Frames(2);
        var window = game.World.Find(LinkWindows.DocumentName)!;
        Assert.Equal(title, Text(window, "Card/Title"));
        Assert.Equal(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "docs", file)).Trim(), Text(window, "Card/Text/Content"));
        Assert.NotNull(window.Find("Card/Text")!.GetComponent<ScrollView>());

        game.MouseClick(window.Find("Card/CloseBtn")!);
        Assert.Null(game.World.Find(LinkWindows.DocumentName));
    }

    [Theory]
    [InlineData(0, "No address is set for this page.", "No browser could open the page.", "Copy address", "Copied")]
    [InlineData(1, "没有设置地址", "没有可用的浏览器", "复制地址", "已复制")]
    public void A_link_with_no_address_or_nothing_to_open_it_says_so_and_offers_to_copy_the_address(int language, string noAddress, string cannotOpen, string copy, string copied)
    {
        var opened = new List<Uri>();
        using var host = Host(DesktopSettings.Defaults with { PrivacyUrl = "https://example.org/privacy" }, opens: false, opened, language);

        host.clickFeedback();
        game.Frames(2);
        var note = game.World.Find(LinkWindows.NoteName)!;
        Assert.Equal(noAddress, Text(note, "Card/Message"));
        Assert.Null(note.Find("Card/CopyBtn"));

        host.clickPrivacy();
        game.Frames(2);
        note = game.World.Find(LinkWindows.NoteName)!;
        Assert.Equal(["https://example.org/privacy"], opened.Select(u => u.OriginalString));
        Assert.Equal((cannotOpen, "https://example.org/privacy"), (Text(note, "Card/Message"), Text(note, "Card/Address")));
        Assert.Equal(copy, Text(note, "Card/CopyBtn/Caption"));
        game.MouseClick(note.Find("Card/CopyBtn")!);
        Assert.Equal("https://example.org/privacy", game.World.Clipboard.Text);
        Assert.Equal(copied, Text(note, "Card/Copied"));

        // A store page that cannot be opened gets the same note.
        host.OpenChecked(new Uri("https://store.example/store/apps/details?id=x"));
        game.Frames(1);
        Assert.Equal("https://store.example/store/apps/details?id=x", Text(game.World.Find(LinkWindows.NoteName)!, "Card/Address"));
    }
}
