using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Fetches the ad distribution once when it starts (and the test distribution when the diagnostic switch
/// asks), checks it, keeps its text under "AdDistSave" and hands it to the mediation. A reply that fails
/// the check is neither stored nor applied: the tables in force stay.
/// </summary>
public sealed class LumoAdRequest : Component
{
    public const string TipName = "Tip";
    public const string TipTextName = "TipText";

    /// <summary>How long the outcome tip stays up.</summary>
    public const float TipSeconds = 2f;

    private readonly OrvoContext context;
    private readonly TimerSlot tipTimer;

    public LumoAdRequest(OrvoContext context)
    {
        this.context = context;
        tipTimer = new TimerSlot(context.World, "TipTimer");
        context.LumoAdRequest = this;
    }

    /// <summary>A test request was asked for by the diagnostic switch; its outcomes are shown as a tip.</summary>
    public bool adTestGet { get; private set; }

    /// <summary>The last finished request; null until one has been handled.</summary>
    public WebRequest? Request { get; private set; }

    protected override void Start() => RequestDistribution();

    /// <summary>The distribution request of this run (its versions chosen by the device's language).</summary>
    public void RequestDistribution()
    {
        var chinese = context.Common.isChineseLanguge() == 1;
        var url = chinese
            ? context.Endpoint.VersionItemUrl(Configuration.AD_BANNER_VERSION_CN, Configuration.AD_INTER_VERSION_CN, Configuration.AD_VIDEO_VERSION_CN)
            : context.Endpoint.VersionItemUrl(Configuration.AD_BANNER_VERSION, Configuration.AD_INTER_VERSION, Configuration.AD_VIDEO_VERSION);
        Send(url, _ => { });
    }

    public void GetAdConfigTest()
    {
        adTestGet = true;
        var url = context.Endpoint.VersionItemTestUrl();
        World.Log.Info("--url lumo request " + WebAddress.ForLog(url));
        Send(url, applied =>
        {
            if (adTestGet)
                ShowTip(applied ? "success" : "fail");
        });
    }

    private void Send(string url, Action<bool> outcome)
    {
        if (!context.Endpoint.IsSet)
        {
            World.Log.Info("lumo request error no configuration service address is set; the built-in distribution stays");
            outcome(false);
            return;
        }
        if (context.Web is not { } web)
        {
            World.Log.Warning("LumoAdRequest: the library has no web client; the built-in distribution stays");
            outcome(false);
            return;
        }
        web.Get(url, new DownloadHandlerJson(World.Log), request =>
        {
            Request = request;
            outcome(Apply(request));
        });
    }

    /// <summary>True when the reply was a distribution that passed the check and was applied.</summary>
    private bool Apply(WebRequest request)
    {
        var log = World.Log;
        if (!request.Succeeded)
        {
            log.Info("lumo request error " + request.Error);
            return false;
        }
        log.Info("lumo request success");
        var body = DownloadHandlerJson.GetContent(request) ?? "";
        if (body.Trim().Length == 0)
        {
            log.Info("lumo request error the distribution reply is empty; the distribution in force stays");
            return false;
        }
        var wrapped = "{\"Items\":[" + body + "]}";
        log.Info(LogText.Shorten(wrapped));
        var items = DistributionReader.Read(wrapped, out var error);
        if (items is null)
        {
            log.Info($"lumo request error {error}; the distribution in force stays");
            return false;
        }
        World.Prefs.SetString(AdsManager.AD_DIST_SAVE, wrapped);
        context.AdsManager.SetAdValue(items);
        return true;
    }

    private void ShowTip(string outcome)
    {
        var tip = Common.FindObject(World.Find(InterTiming.OrvoUIName), TipName);
        if (tip is null)
            return;
        if (Common.FindObject(tip, TipTextName)?.GetComponent<Label>() is { } text)
            text.text = outcome;
        tip.SetActive(true);
        tipTimer.Start(TipSeconds, () => tip.SetActive(false));
    }
}
