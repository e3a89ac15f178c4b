using System.Globalization;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The one way into the analytics services. An event fans out to the game analytics service, the app
/// events of the native host ("facebookTrack") and the ad layer's hooks; attribution events go to the
/// attribution service alone. Every call returns at once; delivery is the services' own.
/// </summary>
public sealed class TrackEvent : IAdTracking
{
    private readonly IGameAnalytics analytics;
    private readonly IAttribution attribution;
    private readonly INativeHost? host;
    private readonly IAdLayerTracking? adLayer;
    private readonly Log log;
    private readonly AdMultiTrackEvent competitor;

    /// <param name="versionTag">Appended to the network names of the ad events (<see cref="VersionTag"/>).</param>
    /// <param name="tiers">The competitor network's tier queries, which name the source of its ads.</param>
    public TrackEvent(IGameAnalytics analytics, IAttribution attribution, INativeHost? host, IAdLayerTracking? adLayer, Log log,
        string versionTag = "", ICompetitorTiers? tiers = null)
    {
        this.analytics = analytics;
        this.attribution = attribution;
        this.host = host;
        this.adLayer = adLayer;
        this.log = log;
        this.versionTag = versionTag;
        competitor = new AdMultiTrackEvent(this, tiers);
    }

    private readonly string versionTag;

    /// <summary>The mediation's interstitial readiness, for the suffix of a due break's attribution events.</summary>
    public IInterReadiness? InterReadiness { get; set; }

    public void Track(string eventId)
    {
        analytics.OnEvent(eventId, Map(eventId, "1"));
        adLayer?.FIRtrack(eventId);
        FacebookTrack(eventId);
    }

    public void Track(string eventId, string paramName, string content)
    {
        log.Info($"--track {eventId} {paramName} {content}");
        analytics.OnEvent(eventId, Map(paramName, content));
        adLayer?.FIRtrackKeyValue(eventId, paramName, content);
        FacebookTrack(eventId, paramName, content);
    }

    /// <summary>An event with a map of parameters; <paramref name="paramName"/> is not sent.</summary>
    public void Track(string eventId, string paramName, IReadOnlyDictionary<string, object?> dic)
    {
        var texts = dic.ToDictionary(p => p.Key, p => Text(p.Value), StringComparer.Ordinal);
        analytics.OnEvent(eventId, texts);
        FacebookTrack(eventId, texts);
    }

    public void FacebookTrack(string eventId) => host?.facebookTrack(eventId);

    public void FacebookTrack(string eventId, IReadOnlyDictionary<string, string>? parameters)
    {
        if (DicToMap(parameters) is { } map)
            host?.facebookTrack(eventId, map);
        else
            host?.facebookTrack(eventId);
    }

    public void FacebookTrack(string eventId, string paramName, string content) => FacebookTrack(eventId, Map(paramName, content));

    /// <summary>The host's copy of a parameter map; no map gives none.</summary>
    public static IReadOnlyDictionary<string, string>? DicToMap(IReadOnlyDictionary<string, string>? dic) =>
        dic is null ? null : new Dictionary<string, string>(dic, StringComparer.Ordinal);

    public void AFTrack(string eventId) => attribution.TrackEvent(eventId, Map(eventId, "1"));

    /// <summary>The pair of a due interstitial: the first name, then the second with the readiness suffix.</summary>
    public void AFTrackInterShow(string firstEvent, string secondEvent, string timingName)
    {
        AFTrack(firstEvent);
        AFTrack(secondEvent + ReadinessSuffix(InterReadiness));
    }

    public void AFTrackShoulInterShow(string timingName) => AFTrackInterShow("InterShouldShow", "InterShow", timingName);

    public void AFTrackplayFirstInterShow(string timingName) => AFTrackInterShow("InterFirstShouldShow", "InterFirstShow", timingName);

    public void AFTrackVideoStart() => AFTrack("VideoStart");

    public void AFTrackVideoClose() => AFTrack("VideoClose");

    /// <summary>An interstitial shown: "show_inter" with its network's name and the version tag; the competitor names its real source.</summary>
    public void TrackInterShow(AdType ad)
    {
        if (ad == AdType.AD_COMPETITOR)
            competitor.CompetitorInterTrack("show_inter", "ad_name", versionTag);
        else
            Track("show_inter", "ad_name", ad + versionTag);
    }

    /// <summary>A rewarded video shown: "show_video", as <see cref="TrackInterShow"/>.</summary>
    public void TrackVideoShow(AdType ad)
    {
        if (ad == AdType.AD_COMPETITOR)
            competitor.CompetitorVideoTrack("show_video", "ad_name", versionTag);
        else
            Track("show_video", "ad_name", ad + versionTag);
    }

    public void TrackVideoShow(AdType ad, string placement) =>
        Track("show_ad", "", new Dictionary<string, object?>(StringComparer.Ordinal) { ["type"] = "video", ["ad_name"] = ad.ToString(), ["placement"] = placement });

    public void TrackEnterLevel(string level) => Track("enter_level", "level", level);

    /// <summary>The finished level, its stars and whether this was its first pass.</summary>
    public void TrackLevelComplete(string level, int star, bool first)
    {
        analytics.OnEvent("level_complete", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["level"] = "level-" + level,
            ["star"] = "star-" + star.ToString(CultureInfo.InvariantCulture),
            ["type"] = first ? "first" : "again",
        });
        host?.facebookTrack("level_complete", new Dictionary<string, string>(StringComparer.Ordinal));
    }

    public void TrackEnterMoreGame() => Track("enter_moregame");

    public void TrackClickMoreGame(string appName) => Track("click_moregame", "app_name", appName);

    public void TrackReceiveGift() => Track("receive_gift");

    /// <summary>"_NO" with no interstitial ready, else "_G1" or "_G2" for the first ready group of those, else "_GO".</summary>
    public static string ReadinessSuffix(IInterReadiness? readiness) =>
        readiness is null || !readiness.IsInterReady() ? "_NO"
        : readiness.IsInterGroupReady("1") ? "_G1"
        : readiness.IsInterGroupReady("2") ? "_G2"
        : "_GO";

    private static Dictionary<string, string> Map(string key, string value) => new(StringComparer.Ordinal) { [key] = value };

    private static string Text(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
