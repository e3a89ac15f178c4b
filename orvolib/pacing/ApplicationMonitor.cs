using System.Globalization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Starts the library and follows the application: prepares the ad layer when it is created, starts the
/// networks and the first ad loading (3 s after start, or when the configuration reply has been applied,
/// whichever comes first), counts the time since the last touch, runs the banner schedule and reports
/// going to the background and coming back.
/// </summary>
public sealed class ApplicationMonitor : Component
{
    /// <summary>Seconds after start at which the ads are loaded when no configuration reply came first.</summary>
    public const float LoadAdsDelay = 3f;

    public const int FirstBannerShow = 20;
    public const int SecondBannerShow = 60;

    private readonly OrvoContext context;
    private Action<bool>? pauseHandler;

    public ApplicationMonitor(OrvoContext context)
    {
        this.context = context;
        context.ApplicationMonitor = this;
    }

    public bool idleStart { get; private set; }
    public float screenIdleTime { get; private set; }
    public float bannerAutoFreshTime { get; private set; }
    public int bannerNextFreshTime { get; private set; } = 180;
    public int bannerCheckTwo { get; private set; } = 2;
    public bool adFirstLoaded { get; private set; }

    protected override void Awake()
    {
        context.AdUnitCode.InitAdUnitCode(context.Host);
        context.Configuration.InitDefaultAdEnable(context.AdBridge);
        pauseHandler = OnApplicationPause;
        World.ApplicationPause += pauseHandler;
    }

    protected override void Start()
    {
        context.AdsManager.InitAd();
        Invoke(nameof(LoadAds), LoadAdsDelay);
    }

    protected override void OnDestroy()
    {
        if (pauseHandler is not null)
            World.ApplicationPause -= pauseHandler;
    }

    /// <summary>The first ad loading: every group and the others, once per run.</summary>
    public void LoadAds()
    {
        if (adFirstLoaded)
            return;
        adFirstLoaded = true;
        if (context.AdRequestTimer is not { } reload)
            return;
        foreach (var group in (ReadOnlySpan<string>)["1", "2", "3", "4"])
            reload.AdRequest(group);
        reload.AdOthersRequest();
    }

    public float IdleTime() => screenIdleTime;

    protected override void Update()
    {
        if (World.IsPaused)
            return;
        IdleTimeStep();
        BannerSchedule();
    }

    private void IdleTimeStep()
    {
        var input = World.Input;
        if (idleStart)
            screenIdleTime += World.Time.DeltaTime;
        var began = input.GetMouseButtonDown(0) || input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
        var ended = input.GetMouseButtonUp(0) || input.TouchCount > 0 && input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (began)
        {
            idleStart = false;
            screenIdleTime = 0f;
        }
        if (ended)
            idleStart = true;
    }

    private void BannerSchedule()
    {
        var ads = context.AdsManager;
        bannerAutoFreshTime += World.Time.DeltaTime;
        if (bannerCheckTwo == 2 && ads.bannerAutoShow && bannerAutoFreshTime > FirstBannerShow)
        {
            World.Log.Info("--banner first show");
            ads.ShowADBanner(BannerAlign.BOTTOM_Y_0);
            bannerCheckTwo = 1;
        }
        if (bannerCheckTwo == 1 && ads.bannerAutoShow && bannerAutoFreshTime > SecondBannerShow)
        {
            World.Log.Info("--banner 2nd show");
            ads.ShowADBanner(BannerAlign.BOTTOM_Y_0);
            bannerCheckTwo = 0;
        }
        if (bannerAutoFreshTime > bannerNextFreshTime)
        {
            bannerAutoFreshTime = 0f;
            bannerNextFreshTime = context.Random.Range(180, 300);
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"--bannerNextFreshTime {bannerNextFreshTime}"));
            if (ads.bannerAutoShow)
            {
                World.Log.Info("--banner auto fresh");
                ads.ShowADBanner(BannerAlign.BOTTOM_Y_0);
            }
        }
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            World.Log.Info("--Enter Background");
            context.AppPauseHandler.SaveBGScene();
        }
        else
        {
            context.AppPauseHandler.BGSceneBack();
        }
    }
}
