/*
 * Provides test doubles for the analytics services and for the ad readiness queries that tracking
 * depends on. The three recorders write their events to a shared SentEvents, which keeps one order
 * across services, while setup calls go to a separate Calls list where there is one. The two
 * scripted classes throw on a query outside their script, so an unexpected question fails the
 * test.
 */
using OrvoLib;

namespace Tessaro.Tests.Analytics;

/// <summary>Every analytics call of a test, in order, as "service: name {k: v}" lines.</summary>
internal sealed class SentEvents
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// For example, service A with VideoStart and one pair gives "A: VideoStart {VideoStart: 1}". A
    /// null map leaves the braces out, while an empty map gives "{}". Pairs appear in the map's own
    /// enumeration order, so expected strings depend on it.
    /// </summary>
    public void Add(string service, string name, IReadOnlyDictionary<string, string>? map) =>
        Lines.Add(map is null ? $"{service}: {name}" : $"{service}: {name} {{{string.Join(", ", map.Select(p => $"{p.Key}: {p.Value}"))}}}");
}

internal sealed class RecordingGameAnalytics(SentEvents sent) : IGameAnalytics
{
    public List<string> Calls { get; } = [];

    public void StartService(string appId, string channel) => Calls.Add($"start {appId} {channel}");

    public void SetAnonymousAccount(string accountId) => Calls.Add($"account {accountId}");

    public void OnEvent(string eventId, IReadOnlyDictionary<string, string> parameters) => sent.Add("T", eventId, parameters);
}

internal sealed class RecordingAttribution(SentEvents sent) : IAttribution
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The key itself is not recorded, here or in InitSDK, so tests can check that the call was
    /// made but not which key was passed.
    /// </summary>
    public void SetDevKey(string devKey) => Calls.Add("devkey");

    public void SetAppId(string appId) => Calls.Add($"appid {appId}");

    public void InitSDK(string devKey, string callbackObject) => Calls.Add($"init {callbackObject}");

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) => sent.Add("A", eventName, values);
}

internal sealed class RecordingAdLayer(SentEvents sent) : IAdLayerTracking
{
    public void FIRtrack(string eventId) => sent.Add("FIR", eventId, null);

    public void FIRtrackKeyValue(string eventId, string param, string content) => sent.Add("FIR", eventId, new Dictionary<string, string> { [param] = content });
}

/// <summary>Competitor tiers that answer only what a test scripted; any other query throws.</summary>
internal sealed class ScriptedTiers : ICompetitorTiers
{
    /// <summary>
    /// Keys join query and tier, such as "FBInter 2".
    /// </summary>
    private readonly Dictionary<string, bool> answers = [];

    /// <summary>
    /// A later answer for the same query and tier replaces the earlier one.
    /// </summary>
    public ScriptedTiers Ready(string query, int tier, bool ready)
    {
        answers[$"{query} {tier}"] = ready;
        return this;
    }

    /// <summary>Answers false to every query of every tier, except those set ready afterwards.</summary>
    public ScriptedTiers NoneReady()
    {
        // This sets 6 × 3 = 18 answers to false and overwrites earlier ones, so call it before
        // Ready, not after.
        foreach (var q in (string[])["FBInter", "FBVideo", "AdmobInter", "AdmobVideo", "IronInter", "IronVideo"])
        {
            for (var t = 1; t <= 3; t++)
                answers[$"{q} {t}"] = false;
        }
        return this;
    }

    public bool FBInterReady(int tier) => Ask("FBInter", tier);
    public bool FBVideoReady(int tier) => Ask("FBVideo", tier);
    public bool AdmobInterReady(int tier) => Ask("AdmobInter", tier);
    public bool AdmobVideoReady(int tier) => Ask("AdmobVideo", tier);
    public bool IronInterReady(int tier) => Ask("IronInter", tier);
    public bool IronVideoReady(int tier) => Ask("IronVideo", tier);

    /// <summary>
    /// A scripted false and a missing entry are different: the first is returned, the second
    /// throws.
    /// </summary>
    private bool Ask(string query, int tier) =>
        answers.TryGetValue($"{query} {tier}", out var ready) ? ready : throw new InvalidOperationException($"unscripted tier query {query}({tier})");
}

/// <summary>Interstitial readiness per group, as a test sets it; an unscripted group throws.</summary>
internal sealed class ScriptedReadiness(bool any, params string[] readyGroups) : IInterReadiness
{
    public bool IsInterReady() => any;

    public bool IsInterGroupReady(string group) => group is "1" or "2" ? readyGroups.Contains(group) : throw new InvalidOperationException($"unscripted group {group}");
}
