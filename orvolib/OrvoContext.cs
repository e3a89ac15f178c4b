using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The library's shared objects, made once by the application's composition root and handed to whoever
/// needs them: the native host, the platform layer and its bridges, the ad lock, the mediation and the
/// rewarded-video component, the web client, the player services and the cross-promotion. All of it is given
/// or made in the constructor (<see cref="OrvoSetup"/>). The library's own running components (the monitor,
/// the pacing, the reload timers, the requests, the rewarded video) enter themselves here when they are
/// made, so that they reach one another; nothing outside the library sets anything.
/// The game holds one; the library's components receive it when they are added.
/// </summary>
public sealed class OrvoContext
{
    private readonly IFullScreenBridge?[] fullScreen = new IFullScreenBridge?[(int)AdType.AD_NUM];
    private readonly IBannerBridge?[] banners = new IBannerBridge?[(int)AdType.AD_NUM];

    /// <summary>A library without network, player services or promotion (the ad layer alone).</summary>
    public OrvoContext(World world, INativeHost host, AdUnitCode adUnitCode, IRandomSource? random = null)
        : this(world, new OrvoSetup(host) { AdUnitCode = adUnitCode, Random = random })
    {
    }

    public OrvoContext(World world, OrvoSetup setup)
    {
        var host = setup.Host;
        World = world;
        Host = host;
        AdUnitCode = setup.AdUnitCode;
        Random = setup.Random ?? new WorldRandom(world.Random);
        Web = setup.Web;
        Endpoint = setup.Endpoint;
        Ading = new Ading(world);
        AdBridge = new AdBridge(host, Ading, CompetitorLoad, world.Log);
        AdmobBridge = Add(new AdmobBridge(host, AdBridge));
        ChartboostBridge = Add(new ChartboostBridge(host, AdBridge));
        ApplovinBridge = Add(new ApplovinBridge(AdBridge));
        IronsrcBridge = Add(new IronsrcBridge(host, AdBridge));
        VungleBridge = Add(new VungleBridge(host, AdBridge));
        UnityAdsBridge = Add(new UnityAdsBridge(AdBridge, world.Log));
        FBAudienceBridge = Add(new FBAudienceBridge(host, AdBridge));
        BytedanceBridge = Add(new BytedanceBridge(AdBridge));
        UPLTVBridge = Add(new UPLTVBridge(AdBridge));
        CompetitorBridge = Add(new CompetitorBridge());
        AdsManager = new AdsManager(this);
        Common = new Common(world);
        AppPauseHandler = new AppPauseHandler(AdBridge, world.Log);
        DataSave = new DataSave(world.Assets.Folders.PersistentData, world.Log);
        WebDataSave = new WebDataSave(world.Assets.Folders.PersistentData, world.Log);
        QudraSetup = new QudraSetup(this);
        // The player services and the promotion work over the ad layer made above.
        Services = setup.Services is { } parts ? new OrvoServices(this, parts.Clients, parts.Settings) : null;
        Tracking = setup.Tracking ?? Services?.Track;
        Promo = setup.Promo is { } promo && Web is { } web ? new Promotion(this, web, promo.Settings, promo.Links, promo.BannerShare) : null;
    }

    public World World { get; }

    public Log Log => World.Log;

    /// <summary>The host activity with the native plugin; every native call goes through it.</summary>
    public INativeHost Host { get; }

    public AdUnitCode AdUnitCode { get; }

    /// <summary>The random source of the weighted network choice.</summary>
    public IRandomSource Random { get; }

    public Ading Ading { get; }

    public AdBridge AdBridge { get; }

    public CompetitorLoadState CompetitorLoad { get; } = new();

    public AdmobBridge AdmobBridge { get; }
    public ChartboostBridge ChartboostBridge { get; }
    public ApplovinBridge ApplovinBridge { get; }
    public IronsrcBridge IronsrcBridge { get; }
    public VungleBridge VungleBridge { get; }
    public UnityAdsBridge UnityAdsBridge { get; }
    public FBAudienceBridge FBAudienceBridge { get; }
    public BytedanceBridge BytedanceBridge { get; }
    public UPLTVBridge UPLTVBridge { get; }
    public CompetitorBridge CompetitorBridge { get; }

    public AdsManager AdsManager { get; }

    public QudraSetup QudraSetup { get; }

    /// <summary>The competitor set-up component that lives; null until one is added.</summary>
    public CompetitorSetup? CompetitorSetup { get; internal set; }

    /// <summary>The rewarded-video component last added; null until one exists.</summary>
    public VideoAD? VideoAD { get; internal set; }

    /// <summary>The native listener has been registered with the host (once per run).</summary>
    public bool CallbackSetDone { get; internal set; }

    /// <summary>The built-in settings and the values the configuration service changes.</summary>
    public Configuration Configuration { get; } = new();

    /// <summary>The diagnostics and test switches.</summary>
    public Common Common { get; }

    public AppPauseHandler AppPauseHandler { get; }

    /// <summary>The library's files in the data folder.</summary>
    public DataSave DataSave { get; }

    /// <summary>The more-games list's files in the data folder.</summary>
    public WebDataSave WebDataSave { get; }

    /// <summary>The library's one web client; null in a run without network (every request is then skipped, logged).</summary>
    public IWebRequests? Web { get; }

    /// <summary>Where the configuration service is; unset leaves the built-in values.</summary>
    public ConfigEndpoint Endpoint { get; }

    /// <summary>The reload timers, once they run.</summary>
    public AdRequestTimer? AdRequestTimer { get; internal set; }

    /// <summary>The library's monitor, once it runs.</summary>
    public ApplicationMonitor? ApplicationMonitor { get; internal set; }

    /// <summary>The distribution request, once it runs.</summary>
    public LumoAdRequest? LumoAdRequest { get; internal set; }

    /// <summary>The makers' other games (their list and the developer link); null without a web client or promotion settings.</summary>
    public Promotion? Promo { get; }

    /// <summary>The interstitial pacing, once it runs; the ad layer tells it of opened and closed ads.</summary>
    public IInterTiming? InterTiming { get; internal set; }

    /// <summary>Event tracking; the ad layer reports shows through it. Null without player services.</summary>
    public IAdTracking? Tracking { get; }

    /// <summary>Analytics and the player services (leaderboard, cloud save, share, rate); null for a run without them.</summary>
    public OrvoServices? Services { get; }

    /// <summary>The interstitial and video bridge of a network; null for <c>AD_GDT</c> and anything outside 0 to 10.</summary>
    public IFullScreenBridge? FullScreenBridge(int index) => AdTypeNames.IsNetwork(index) ? fullScreen[index] : null;

    /// <summary>The banner bridge of a network; null for networks without banner operations.</summary>
    public IBannerBridge? BannerBridge(int index) => AdTypeNames.IsNetwork(index) ? banners[index] : null;

    /// <summary>A new library timer on its own scene object, not yet counting.</summary>
    public Timer CreateTimer(string name) => Timer.createTimer(World, name);

    private T Add<T>(T bridge) where T : IFullScreenBridge
    {
        var k = (int)bridge.Index;
        fullScreen[k] = bridge;
        if (bridge is IBannerBridge banner)
            banners[k] = banner;
        return bridge;
    }
}
