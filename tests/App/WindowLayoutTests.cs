/*
 * Lays out the game's ads, overlays and screens at many window shapes and checks where their parts
 * land. Start builds a whole game with its host and ad screen, brings it to the start screen and
 * returns a Layout to measure. The first test opens one window after another on that single game,
 * closing or replacing them as it goes; the second looks at the banner alone. AssertInside and the
 * banner test measure graphics through Shown, while AssertAboveStrip and AssertApart measure
 * buttons. Screen y grows upwards from the bottom edge, where the banner's strip lies.
 */
using OrvoLib;
using Tessaro.App;
using Tessaro.Desktop;
using Tessaro.Desktop.Ads;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Screens;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.App;

/// <summary>
/// Every small window and ad over the game, at every window shape a player gives it: the ad cards, the
/// banner, the ad-break overlay, the leaderboard, the share sheet, the link windows, the more-games list,
/// the language window and the question before quitting lie wholly inside the window with a margin and,
/// while banners are enabled, above the banner's strip, as do the screens' own controls, at every text size;
/// the settings' buttons never overlap.
/// </summary>
public sealed class WindowLayoutTests : IDisposable
{
    /// <summary>The least gap, in pixels, between a window's content and the window's edges.</summary>
    private const float Margin = 8f;

    private static readonly (int W, int H)[] Sizes = [(540, 960), (540, 1170), (720, 960), (960, 960), (1280, 720), (480, 1180), (1280, 600)];

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    public static TheoryData<int, int, bool> Shapes()
    {
        var shapes = new TheoryData<int, int, bool>();
        foreach (var (w, h) in Sizes)
        {
            shapes.Add(w, h, false);
            shapes.Add(w, h, true);
        }
        return shapes;
    }

    /// <summary>Every window shape, without and with the banner, at every text size a player can choose.</summary>
    public static TheoryData<int, int, bool, int> ShapesAndTextSizes()
    {
        // Each window shape gives two rows for each text size, so one size added to
        // Comfort.TextScales adds 14 rows.
        var shapes = new TheoryData<int, int, bool, int>();
        foreach (var (w, h) in Sizes)
        {
            foreach (var size in Comfort.TextScales)
            {
                shapes.Add(w, h, false, size);
                shapes.Add(w, h, true, size);
            }
        }
        return shapes;
    }

    private sealed class Layout
    {
        public required ScreenFixture Game { get; init; }
        public required DesktopHost Host { get; init; }
        public required AdScreen Ads { get; init; }
        /// <summary>
        /// Height in pixels kept for the banner at the bottom of the window, or 0 when banners are
        /// off.
        /// </summary>
        public required float Strip { get; init; }
        public World World => Game.World;
    }

    /// <summary>
    /// The text size goes into the preferences before the fixture is built from them, and the strip
    /// is reserved before the game runs to its start screen, so what is laid out on the way already
    /// meets both.
    /// </summary>
    private Layout Start(int width, int height, bool banners, int textSize = 100)
    {
        var prefs = LevelSteps.Installed();
        prefs.SetInt(Comfort.TextScaleKey, textSize);
        var f = new ScreenFixture(prefs, width, height, hostLanguage: 0);
        f.Host.Allow("setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron", "setCallBackListener", "initAds", "loadInter", "loadVideo",
            "loadBanner", "showInter", "removeBanner", "showBanner");
        // Answers no for each ad kind, so the host reports no ad as ready while the game starts.
        for (var t = 0; t < (int)AdType.AD_NUM; t++)
        {
            f.Host.Answer("isInterReady", t, false);
            f.Host.Answer("isVideoReady", t, false);
            f.Host.Answer("isBannerReady", t, false);
        }
        OrvoUI.Build(f.Orvo, GameScene.ReferenceResolution);
        OrvoLibrary.Start(f.Orvo);
        // Share of the window's height, the one number given to the banner space, the host and the
        // ad screen so that they agree on the strip; a share of 0.1 in a 960 pixel window would
        // make Strip 96.
        var share = banners ? SimulatedAds.BannerShare(AdScenario.FullFill) : 0f;
        f.Facade.logBtn = OrvoLibrary.LogButton(f.World);
        BannerSpace.Keep(f.Context, share);
        var settings = DesktopSettings.Defaults with { PrivacyUrl = "https://example.org/privacy" };
        var host = new DesktopHost(f.World, settings, data.Path, 0, new Version(1, 0, 0), _ => false, bannerShare: share);
        var ads = new AdScreen(f.World, () => false, share, _ => { });
        if (banners)
            ads.ReserveStrip();
        f.RunUntilTop<GameStart>();
        f.Settle();
        return new Layout { Game = f, Host = host, Ads = ads, Strip = share * height };
    }

    private static readonly Tessaro.Desktop.Ads.Promotion Promo = new("ad_lumen", "", "点点通关", "Lumen Links", "点一点 通一关", "Light every bead on the path", "com.example.lumen");

    [Theory]
    [MemberData(nameof(ShapesAndTextSizes))]
    public void EveryAdCardAndSmallWindowLiesInsideTheWindowAboveTheBannerStrip(int width, int height, bool banners, int textSize)
    {
        var l = Start(width, height, banners, textSize);
        var f = l.Game;

        l.Ads.Open("AdMob", Promo, video: false).MayClose(() => { });
        AssertInside(l, l.Ads.Card!, "the interstitial card");
        l.Ads.Close();
        l.Ads.Open("Vungle", Promo, video: true).MayClose(() => { });
        AssertInside(l, l.Ads.Card!, "the video card");
        l.Ads.Close();

        l.Host.ShowBoard();
        AssertInside(l, l.Host.Overlay.Current!, "the leaderboard window");
        // The overlay is not closed between these windows; Overlay.Current is read afresh after
        // each call, so the newest one is measured.
        new ShareSheet(l.World, l.Host.Overlay, () => false).share("My Share", "A subject", "A message long enough to take a few lines of the sheet.");
        AssertInside(l, l.Host.Overlay.Current!, "the share sheet");
        l.Host.clickRules();
        AssertInside(l, l.Host.Overlay.Current!, "the user agreement");
        // The settings do name a privacy page, yet the host made in Start cannot open it, so a
        // note is expected here.
        l.Host.clickPrivacy();
        AssertInside(l, l.Host.Overlay.Current!, "the note that the privacy page cannot be opened");
        l.Host.clickFeedback();
        AssertInside(l, l.Host.Overlay.Current!, "the note that feedback has no address");
        l.Host.Overlay.Close();

        // The list takes the strip as a share of the height, so the pixels are divided back.
        var list = new MoreGameScreen(l.World, new MoreGameDataSource(), new PromoSettings(), new StoreLinkOpener(_ => { }, _ => { }), () => false, null, l.Strip / height);
        list.Open();
        AssertInside(l, list.Root!, "the more-games list");
        list.Close();

        // The overlay is switched on by hand, with its text as a separate step, and off again so
        // that it does not lie over the windows measured next.
        var adBreak = Common.FindObject(l.World.Find(InterTiming.OrvoUIName), InterTiming.AdBreakName)!;
        adBreak.SetActive(true);
        Common.FindObject(adBreak, InterTiming.AdBreakTextName)!.SetActive(true);
        AssertInside(l, adBreak, "the ad-break overlay");
        adBreak.SetActive(false);

        f.Press(Key.Escape);
        var start = (GameStart)f.Top!;
        Assert.True(start.quitConfirm!.IsShown, "Escape did not ask whether to quit");
        AssertInside(l, start.quitConfirm.GameObject, "the question before quitting");
        AssertAboveStrip(l, start.GameObject, "the start screen");
        f.Press(Key.Escape);

        f.Panels.SwitchPanel(UIPanelType.Setting);
        var setting = f.RunUntilTop<Setting>();
        f.Settle();
        AssertAboveStrip(l, setting.GameObject, "the settings");
        AssertApart(l, setting.GameObject, setting.sysLanWin!.GameObject, "the settings");
        AssertAboveStrip(l, f.Facade.logBtn!, "the Log button");
        setting.ShowSysLanWin(true);
        AssertInside(l, setting.sysLanWin!.GameObject, "the language window");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheBannerFillsItsStripAndKeepsItsContentInsideTheWindow(int width, int height, bool banners)
    {
        var l = Start(width, height, banners);
        // Shown even when banners are off: the banner must then still span the width and hold its
        // content, but there is no reserved height to compare it with.
        l.Ads.ShowBanner("ironSource", Promo);
        l.Game.Frames(1);
        var banner = l.World.Find(AdScreen.BannerName)!;
        var strip = UiQuery.ScreenRectOf(banner.Find("Strip")!);
        Assert.Equal((0f, 0f, (float)width), (strip.X, strip.Y, strip.Width));
        foreach (var (name, rect) in Shown(banner.Find("Strip/Content")!, width, height))
        {
            // The side margin holds here too, but vertically the content may touch the strip's
            // edges, with a pixel's tolerance at the top.
            Assert.True(rect.X >= Margin && rect.XMax <= width - Margin && rect.Y >= 0f && rect.YMax <= strip.YMax + 1f,
                $"at {width}x{height} the banner's \"{name}\" ({rect}) leaves the strip ({strip})");
        }
        if (banners)
            Assert.Equal(l.Strip, strip.Height, 1f);
    }

    private static void AssertInside(Layout l, GameObject root, string what)
    {
        l.Game.Frames(2);
        var (w, h) = (l.World.Screen.Width, l.World.Screen.Height);
        var shown = Shown(root, w, h).ToList();
        // Without this a window that shows nothing would pass the loop below unchecked.
        Assert.NotEmpty(shown);
        foreach (var (name, rect) in shown)
        {
            // At 720x960 with a strip of 96, x must stay within 8 to 712 and y within 104 to 952.
            Assert.True(rect.X >= Margin && rect.XMax <= w - Margin && rect.Y >= l.Strip + Margin && rect.YMax <= h - Margin,
                $"at {w}x{h}{(l.Strip > 0 ? " with the banner's strip" : "")}, \"{name}\" of {what} ({rect}) is not inside the window with a margin");
        }
    }

    /// <summary>
    /// Looser than AssertInside: it looks at active buttons only, asks for no margin and lets them
    /// dip half a pixel into the strip. It runs no frames, so the caller must have settled the
    /// game.
    /// </summary>
    private static void AssertAboveStrip(Layout l, GameObject root, string what)
    {
        var (w, h) = (l.World.Screen.Width, l.World.Screen.Height);
        foreach (var button in root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy))
        {
            var rect = UiQuery.ScreenRectOf(button.GameObject);
            Assert.True(rect.Y >= l.Strip - 0.5f && rect.YMax <= h && rect.X >= 0f && rect.XMax <= w,
                $"at {w}x{h}, {button.GameObject.Name} of {what} ({rect}) is not above the banner's strip ({l.Strip:0} px)");
        }
    }

    /// <summary>No two shown buttons under the root, apart from those of a window over it (closed, it is only out of sight), overlap.</summary>
    private static void AssertApart(Layout l, GameObject root, GameObject window, string what)
    {
        static bool Under(GameObject o, GameObject window)
        {
            for (var at = o; at is not null; at = at.Parent)
            {
                if (at == window)
                    return true;
            }
            return false;
        }
        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && !Under(b.GameObject, window))
            .Select(b => (b.GameObject.Name, Rect: UiQuery.ScreenRectOf(b.GameObject))).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                // Overlap needs both axes, and the comparisons are strict, so buttons that share
                // an edge pass: for spans 10 to 50 and 50 to 90, 50 < 50 is false.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax,
                    $"at {l.World.Screen.Width}x{l.World.Screen.Height}, {buttons[i].Name} ({a}) and {buttons[j].Name} ({b}) of {what} overlap");
            }
        }
    }

    /// <summary>
    /// Every shown word, picture and button face under the root, apart from the shades that fill the
    /// window; what a mask clips (a scrolled text) counts only where it is seen.
    /// </summary>
    private static IEnumerable<(string Name, ScreenRect Rect)> Shown(GameObject root, int width, int height)
    {
        foreach (var graphic in ShownGraphics.Under(root))
        {
            var rect = UiQuery.ScreenRectOf(graphic.GameObject);
            // Cuts the rectangle by each mask above the graphic, up to the top of the hierarchy,
            // so masks outside the given root count too.
            for (var at = graphic.GameObject.Parent; at is not null; at = at.Parent)
            {
                if (at.GetComponent<RectMask>() is not null)
                    rect = rect.Intersect(UiQuery.ScreenRectOf(at));
            }
            // Drops what has no visible area, and the shades. In a 720x960 window a shade is at
            // least 719 wide and 480 high, so a full-width bar 100 high is still checked.
            if (rect.Width * rect.Height is <= 0f || rect.Width >= width - 1f && rect.Height >= height * 0.5f)
                continue;
            yield return (graphic.GameObject.Name, rect);
        }
    }
}
