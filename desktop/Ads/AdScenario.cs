using System.Globalization;
using System.Text.Json;
using OrvoLib;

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
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON at line {e.LineNumber + 1}", e);
        }
        using (document)
        {
            var root = Object(document.RootElement, "the scenario");
            var seed = root.TryGetProperty("seed", out var s) ? ReadSeed(s) : 1UL;
            var fallback = root.TryGetProperty("default", out var d) ? Format(d, "default", new FormatScenario()) : new FormatScenario();
            var overrides = new Dictionary<(AdType, AdFormat), FormatScenario>();
            if (root.TryGetProperty("networks", out var networks))
            {
                foreach (var network in Object(networks, "networks").EnumerateObject())
                {
                    if (!Simulated.TryGetValue(network.Name, out var type))
                        throw new FormatException($"networks.{network.Name} is not a simulated network (admob, chartboost, ironsrc, vungle, facebook)");
                    foreach (var format in Object(network.Value, network.Name).EnumerateObject())
                    {
                        var kind = format.Name switch
                        {
                            "inter" => AdFormat.Inter,
                            "video" => AdFormat.Video,
                            "banner" when type == AdType.AD_IRONSRC => AdFormat.Banner,
                            _ => throw new FormatException($"networks.{network.Name}.{format.Name}: the formats are inter, video and, for ironsrc, banner"),
                        };
                        overrides[(type, kind)] = Format(format.Value, $"{network.Name}.{format.Name}", fallback);
                    }
                }
            }
            var distribution = root.TryGetProperty("distribution", out var dist) ? ReadDistribution(dist) : null;
            return new AdScenario { Seed = seed, Default = fallback, Overrides = overrides, Distribution = distribution };
        }
    }

    private static ulong ReadSeed(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out var v) ? v : throw new FormatException("seed is not a whole number");

    private static JsonElement Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"{what} is not an object");

    private static FormatScenario Format(JsonElement e, string what, FormatScenario start)
    {
        var s = start;
        foreach (var p in Object(e, what).EnumerateObject())
        {
            s = p.Name switch
            {
                "fill" => s with { Fill = Share(p, what) },
                "latency" => s with { Latency = Seconds(p, what) },
                "loadError" => s with { LoadError = Share(p, what) },
                "showError" => s with { ShowError = Share(p, what) },
                "closedEarly" => s with { ClosedEarly = Share(p, what) },
                "duplicateReward" => s with { DuplicateReward = Share(p, what) },
                "lateReward" => s with { LateReward = Share(p, what) },
                "length" => s with { Length = Seconds(p, what) },
                _ => throw new FormatException($"{what}.{p.Name} is not a scenario setting"),
            };
        }
        return s;
    }

    private static double Number(JsonProperty p, string what) =>
        p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : throw new FormatException($"{what}.{p.Name} is not a number");

    private static double Share(JsonProperty p, string what)
    {
        var v = Number(p, what);
        return v is >= 0 and <= 1 ? v : throw new FormatException($"{what}.{p.Name} must lie between 0 and 1");
    }

    private static double Seconds(JsonProperty p, string what)
    {
        var v = Number(p, what);
        return v is >= 0 and <= 600 ? v : throw new FormatException($"{what}.{p.Name} must lie between 0 and 600 seconds");
    }

    private static AdItem ReadDistribution(JsonElement e)
    {
        Object(e, "distribution");
        return new AdItem
        {
            banners = Rows(e, "banners"),
            inters = Rows(e, "inters"),
            videos = Rows(e, "videos"),
        };
    }

    private static List<VersionAd> Rows(JsonElement e, string list)
    {
        var rows = new List<VersionAd>();
        if (!e.TryGetProperty(list, out var items))
            return rows;
        if (items.ValueKind != JsonValueKind.Array)
            throw new FormatException($"distribution.{list} is not a list");
        foreach (var row in items.EnumerateArray())
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"distribution.{list}[{rows.Count}]");
            Object(row, where);
            rows.Add(new VersionAd(Int(row, "i", where), Text(row, "n", where), Int(row, "a", where), Int(row, "g", where)));
        }
        return rows;
    }

    private static int Int(JsonElement row, string name, string where) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"{where}.{name} is not a whole number");

    private static string Text(JsonElement row, string name, string where) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{where}.{name} is not a text");
}
