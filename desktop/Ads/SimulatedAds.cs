using OrvoLib;
using Tessaro.Desktop.Services;
using Tessaro.Engine;

namespace Tessaro.Desktop.Ads;

/// <summary>
/// The ad networks of the desktop host: AdMob, Chartboost, ironSource, Vungle and Facebook simulated as
/// a scenario says, the others absent (never ready, nothing shown). Main thread only; the networks'
/// reports go out through the host's relay, from its own thread, as a plugin's do.
/// </summary>
public sealed class SimulatedAds
{
    /// <summary>The object of a full-screen ad card while one is on screen.</summary>
    public const string CardObjectName = AdScreen.CardName;

    private readonly World world;
    private readonly Dictionary<int, SimulatedNetwork> networks = [];
    private readonly AdScreen screen;
    // Read on a worker: the cards need the makers' games only when the first ad shows, long after the start.
    private readonly Task<Promotions> promotions;
    private readonly bool autoClose;

    /// <param name="report">Sends a report to the library's listener (the host's relay).</param>
    /// <param name="autoClose">Cards close themselves once they may: headless runs, where no player closes them.</param>
    /// <param name="openStorePage">Opens a promoted game's store page by its app id: an ad's call to action.</param>
    public SimulatedAds(World world, AdScenario scenario, Func<bool> chinese, Action<PluginEvent, int, string> report, bool autoClose,
        Action<string> openStorePage)
    {
        this.world = world;
        this.autoClose = autoClose;
        Scenario = scenario;
        BannersEnabled = HasBanners(scenario);
        screen = new AdScreen(world, chinese, BannerShare(scenario), promo =>
        {
            world.Log.Info($"desktop ads: the ad's call to action opens the store page of {promo.AppId}");
            openStorePage(promo.AppId);
        });
        if (BannersEnabled)
            screen.ReserveStrip();
        var contentRoot = world.Assets.Folders.ContentRoot;
        promotions = Task.Run(() => Promotions.Load(contentRoot, world.Log));
        foreach (var type in AdScenario.Simulated.Values)
        {
            var index = (int)type;
            networks[index] = new SimulatedNetwork(world, type, scenario, (kind, text) => report(kind, index, text));
        }
    }

    public AdScenario Scenario { get; }

    /// <summary>A banner may show: its strip at the bottom is kept from the start, and the screens stay above it.</summary>
    public bool BannersEnabled { get; }

    /// <summary>The full-screen card on screen, if any.</summary>
    public GameObject? Card => screen.Card;

    public bool BannerShown => screen.BannerShown;

    /// <summary>The open card's close button, once the ad may be closed.</summary>
    public GameObject? CloseButton => screen.Card?.Find("Card/" + AdScreen.CloseName);

    /// <summary>The open card's call to action ("Play free").</summary>
    public GameObject? GetButton => screen.Card?.Find("Card/" + AdScreen.GetName);

    /// <summary>Whether the scenario's banner network ever fills a banner.</summary>
    public static bool HasBanners(AdScenario scenario) => scenario.For(AdType.AD_IRONSRC, AdFormat.Banner).Fill > 0;

    /// <summary>The share of the window's height kept free at the bottom for the banner; 0 when no banner can show.</summary>
    public static float BannerShare(AdScenario? scenario) => scenario is not null && HasBanners(scenario) ? AdScreen.BannerHeight / Overlay.Reference.Y : 0f;

    /// <summary>The banner on screen, shown again in the game's language.</summary>
    public void Relabel() => screen.Relabel();

    public void initAds(int adIndex) => Network(adIndex)?.Init();

    public void Load(int adIndex, AdFormat format) => Network(adIndex)?.Load(format);

    public bool IsReady(int adIndex, AdFormat format) => Network(adIndex)?.IsReady(format) ?? false;

    /// <summary>Shows the network's cached interstitial or video; a video that cannot be shown is reported failed.</summary>
    public void Show(int adIndex, AdFormat format)
    {
        if (Network(adIndex) is not { } network)
        {
            world.Log.Info($"desktop ads: network {adIndex} is not simulated; nothing shown");
            return;
        }
        if (screen.Card is not null)
        {
            world.Log.Info($"desktop ads: an ad is on screen; {network.Name} shows nothing");
            return;
        }
        if (!network.TakeForShow(format, out var s))
        {
            if (format == AdFormat.Video)
                network.Report(PluginEvent.Failed, $"{network.Name} video could not be shown");
            return;
        }
        var view = screen.Open(Display(network), promotions.Result.Next(), format == AdFormat.Video);
        screen.Card!.AddComponent(new AdShowing(network, format, s, view, screen.Close, autoClose));
    }

    public void ShowBanner(int adIndex)
    {
        if (Network(adIndex) is not { } network || !network.TakeForShow(AdFormat.Banner, out _))
            return;
        screen.ShowBanner(Display(network), promotions.Result.Next());
        network.Shown(AdFormat.Banner);
    }

    public void RemoveBanner(int adIndex)
    {
        if (Network(adIndex) is null || !screen.BannerShown)
            return;
        screen.RemoveBanner(keepStrip: BannersEnabled);
    }

    private SimulatedNetwork? Network(int adIndex) => networks.GetValueOrDefault(adIndex);

    private static string Display(SimulatedNetwork network) => network.Network switch
    {
        AdType.AD_ADMOB => "AdMob",
        AdType.AD_CHARTBOOST => "Chartboost",
        AdType.AD_IRONSRC => "ironSource",
        AdType.AD_VUNGLE => "Vungle",
        _ => "Meta Audience Network",
    };
}
