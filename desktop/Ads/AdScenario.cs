using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using OrvoLib;
using Tessaro.Desktop.Json;

namespace Tessaro.Desktop.Ads;

/// <summary>Kinds of ad a simulated network serves.</summary>
public enum AdFormat { Inter, Video, Banner }

/// <summary>
/// How one network serves one format: the share of loads that fill, the seconds a load takes, the shares
/// of loads and shows that fail, of videos that end early without a reward, of reward reports sent twice
/// or only after the close, and the seconds a video plays or an interstitial waits before it can be closed.
/// </summary>
public sealed record FormatScenario
{
    public double Fill { get; init; } = 1;
    public double Latency { get; init; } = 0.5;
    public double LoadError { get; init; }
    public double ShowError { get; init; }
    public double ClosedEarly { get; init; }
    public double DuplicateReward { get; init; }
    public double LateReward { get; init; }
    public double Length { get; init; } = 5;
}

/// <summary>
/// What the simulated ad networks do in a run, read from a scenario file ("--ads FILE"): a seed for their
/// own random source, a default for every network and format, per-network overrides, and optionally a
/// distribution applied at start as if the configuration service had sent it.
/// </summary>
public sealed record AdScenario
{
    /// <summary>The networks that reach the plugin, by their names in the distribution.</summary>
    public static readonly IReadOnlyDictionary<string, AdType> Simulated = new Dictionary<string, AdType>(StringComparer.Ordinal)
    {
        ["admob"] = AdType.AD_ADMOB,
        ["chartboost"] = AdType.AD_CHARTBOOST,
        ["ironsrc"] = AdType.AD_IRONSRC,
        ["vungle"] = AdType.AD_VUNGLE,
        ["facebook"] = AdType.AD_FACEBOOK,
    };

    /// <summary>Every network fills every load at once: the default when no scenario is named.</summary>
    public static AdScenario FullFill { get; } = new();

    public ulong Seed { get; init; } = 1;

    public FormatScenario Default { get; init; } = new();

    public IReadOnlyDictionary<(AdType, AdFormat), FormatScenario> Overrides { get; init; } = new Dictionary<(AdType, AdFormat), FormatScenario>();

    /// <summary>A distribution to apply at start; null leaves the built-in tables.</summary>
    public AdItem? Distribution { get; init; }

    public FormatScenario For(AdType network, AdFormat format) => Overrides.TryGetValue((network, format), out var s) ? s : Default;

    public static AdScenario Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"cannot read {path} ({e.Message})", e);
        }
        return Parse(text);
    }

    /// <summary>Reads a scenario; a <see cref="FormatException"/> says what is wrong.</summary>
    public static AdScenario Parse(string text)
    {
        var file = JsonRecords.Read(text, DesktopJson.Default.ScenarioFile, "the scenario");
        var fallback = Apply(file.Default, "default", new FormatScenario());
        var overrides = new Dictionary<(AdType, AdFormat), FormatScenario>();
        foreach (var (network, formats) in file.Networks ?? [])
        {
            if (!Simulated.TryGetValue(network, out var type))
                throw new FormatException($"networks.{network} is not a simulated network (admob, chartboost, ironsrc, vungle, facebook)");
            foreach (var (format, settings) in formats ?? throw new FormatException($"networks.{network} is not an object"))
            {
                var kind = format switch
                {
                    "inter" => AdFormat.Inter,
                    "video" => AdFormat.Video,
                    "banner" when type == AdType.AD_IRONSRC => AdFormat.Banner,
                    _ => throw new FormatException($"networks.{network}.{format}: the formats are inter, video and, for ironsrc, banner"),
                };
                overrides[(type, kind)] = Apply(settings, $"networks.{network}.{format}", fallback);
            }
        }
        var distribution = file.Distribution is { } d ? new AdItem { banners = Rows(d.Banners, "banners"), inters = Rows(d.Inters, "inters"), videos = Rows(d.Videos, "videos") } : null;
        return new AdScenario { Seed = file.Seed ?? 1, Default = fallback, Overrides = overrides, Distribution = distribution };
    }

    // A setting the scenario does not know is refused: a misspelt one would otherwise be silently ignored.
    private static FormatScenario Apply(FormatFile? given, string where, FormatScenario start)
    {
        if (given is null)
            return start;
        if (given.Unknown?.Keys.FirstOrDefault() is { } unknown)
            throw new FormatException($"{where}.{unknown} is not a scenario setting");
        return new FormatScenario
        {
            Fill = given.Fill ?? start.Fill,
            Latency = given.Latency ?? start.Latency,
            LoadError = given.LoadError ?? start.LoadError,
            ShowError = given.ShowError ?? start.ShowError,
            ClosedEarly = given.ClosedEarly ?? start.ClosedEarly,
            DuplicateReward = given.DuplicateReward ?? start.DuplicateReward,
            LateReward = given.LateReward ?? start.LateReward,
            Length = given.Length ?? start.Length,
        };
    }

    private static List<VersionAd> Rows(List<RowFile?>? given, string list)
    {
        var rows = new List<VersionAd>();
        foreach (var row in given ?? [])
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"distribution.{list}[{rows.Count}]");
            if (row is null)
                throw new FormatException($"{where} is not an object");
            rows.Add(new VersionAd(
                row.I ?? throw Missing(where, "i", "a whole number"),
                row.N ?? throw Missing(where, "n", "a text"),
                row.A ?? throw Missing(where, "a", "a whole number"),
                row.G ?? throw Missing(where, "g", "a whole number")));
        }
        return rows;
    }

    private static FormatException Missing(string where, string name, string what) => new($"{where}.{name} is not {what}");
}

/// <summary>A scenario file as written; what it leaves out keeps its default.</summary>
internal sealed record ScenarioFile(ulong? Seed, FormatFile? Default, Dictionary<string, Dictionary<string, FormatFile?>?>? Networks, DistributionFile? Distribution);

/// <summary>One format's settings as written; each one given replaces the one it starts from.</summary>
internal sealed record FormatFile
{
    [JsonConverter(typeof(Share))] public double? Fill { get; init; }
    [JsonConverter(typeof(Seconds))] public double? Latency { get; init; }
    [JsonConverter(typeof(Share))] public double? LoadError { get; init; }
    [JsonConverter(typeof(Share))] public double? ShowError { get; init; }
    [JsonConverter(typeof(Share))] public double? ClosedEarly { get; init; }
    [JsonConverter(typeof(Share))] public double? DuplicateReward { get; init; }
    [JsonConverter(typeof(Share))] public double? LateReward { get; init; }
    [JsonConverter(typeof(Seconds))] public double? Length { get; init; }

    /// <summary>Members that are no setting, kept only to be refused.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown { get; set; }
}

/// <summary>A distribution as written: the rows of each of its three tables.</summary>
internal sealed record DistributionFile(List<RowFile?>? Banners, List<RowFile?>? Inters, List<RowFile?>? Videos);

/// <summary>One row as written: network, name, weight, group.</summary>
internal sealed record RowFile(int? I, string? N, int? A, int? G);
