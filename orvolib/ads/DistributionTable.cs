using System.Globalization;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// One distribution table (banner, interstitial or video): a row per network giving its weight and group,
/// the rows grouped by key, and the choice of a network. Groups are tried in key order and inside a group
/// the ready networks take part in a draw weighted by their weights. A received row replaces the row of
/// the network it names; what is ready is the caller's to say.
/// </summary>
public sealed class DistributionTable
{
    private readonly WeightedDraw.Kind kind;
    private readonly WeightedDraw draw;
    private readonly Log log;

    /// <param name="defaults">Weight and group of each network, by <see cref="AdType"/> value.</param>
    public DistributionTable(WeightedDraw.Kind kind, ReadOnlySpan<(int A, int G)> defaults, IRandomSource random, Log log)
    {
        this.kind = kind;
        this.log = log;
        draw = new WeightedDraw(random);
        for (var k = 0; k < Rows.Length; k++)
            Rows[k] = new VersionAd(k, AdTypeNames.DistributionNames[k], defaults[k].A, defaults[k].G);
        Regroup();
    }

    /// <summary>Row k belongs to the network named <c>AD_NAME[k]</c>.</summary>
    public VersionAd[] Rows { get; } = new VersionAd[(int)AdType.AD_NUM];

    /// <summary>The rows by group key, in table order; keys compare as text, so "10" comes between "1" and "2".</summary>
    public SortedDictionary<string, List<VersionAd>> Groups { get; } = new(StringComparer.Ordinal);

    // ---- received rows ----

    /// <summary>
    /// Replaces the row of the network named <paramref name="adName"/>; a name that matches no network is
    /// ignored. A row that names a network other than its index would let a lookup by index reach the
    /// wrong network, and an index outside the table could not be enabled or started: both are skipped.
    /// A negative weight counts as 0. The groups are rebuilt only by <see cref="Regroup"/>.
    /// </summary>
    public void Set(int index, string adName, int value, int group)
    {
        var k = Array.IndexOf(AdTypeNames.DistributionNames, adName);
        if (k < 0)
            return;
        if (index != k)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"--{Name} row {index} named \"{adName}\" does not match its network {k}; skipped"));
            return;
        }
        Rows[k] = new VersionAd(index, adName, Math.Max(0, value), group);
    }

    /// <summary>Replaces rows in the order received, so of two rows for one network the later wins.</summary>
    public void Set(IEnumerable<VersionAd> rows)
    {
        foreach (var row in rows)
            Set(row.i, row.n, row.a, row.g);
    }

    /// <summary>Rebuilds the groups from the rows.</summary>
    public void Regroup()
    {
        Groups.Clear();
        foreach (var row in Rows)
        {
            var key = row.g.ToString(CultureInfo.InvariantCulture);
            if (!Groups.TryGetValue(key, out var list))
                Groups[key] = list = [];
            list.Add(row);
        }
    }

    // ---- lookups ----

    /// <summary>The first row of the network; null when no row has its index.</summary>
    public VersionAd? Row(AdType t)
    {
        foreach (var row in Rows)
        {
            if (row.i == (int)t)
                return row;
        }
        return null;
    }

    public int Amount(AdType t) => Row(t)?.a ?? 0;

    public int GroupOf(AdType t) => Row(t)?.g ?? 0;

    /// <summary>The group's rows, or a new empty list when there is no such group.</summary>
    public List<VersionAd> Group(string key) => Groups.TryGetValue(key, out var list) ? list : [];

    public bool GroupContains(string key, AdType t) => Groups.TryGetValue(key, out var list) && IndexOf(list, (int)t) >= 0;

    /// <summary>A new list with the rows of every group other than "1" to "4", groups in key order.</summary>
    public List<VersionAd> Others()
    {
        var others = new List<VersionAd>();
        foreach (var (key, list) in Groups)
        {
            if (key is not ("1" or "2" or "3" or "4"))
                others.AddRange(list);
        }
        return others;
    }

    /// <summary>The weight of the list's first row of network <paramref name="id"/>; 0 when none.</summary>
    public static int AmountById(List<VersionAd> list, int id)
    {
        var k = IndexOf(list, id);
        return k < 0 ? 0 : list[k].a;
    }

    private static int IndexOf(List<VersionAd> list, int id)
    {
        for (var k = 0; k < list.Count; k++)
        {
            if (list[k].i == id)
                return k;
        }
        return -1;
    }

    // ---- the choice ----

    /// <summary>The weighted draw among the list's networks that are ready; <c>AD_NONE</c> when none qualifies.</summary>
    public AdType ChooseIn(List<VersionAd> list, Func<AdType, bool> ready)
    {
        draw.Clear();
        foreach (var row in list)
        {
            var t = (AdType)row.i;
            if (ready(t))
            {
                draw.AddReady(row.i);
                log.Info(LogLines.Ready(kind, t));
            }
            else if (kind == WeightedDraw.Kind.Video)
            {
                log.Info(LogLines.NotReady(t));
            }
        }
        log.Info(kind == WeightedDraw.Kind.Video ? LogLines.VideoReadyCount(draw.ReadyCount) : LogLines.ReadyCount(draw.ReadyCount));
        var chosen = draw.Pick(list);
        log.Info(LogLines.Drawn(kind, draw.LastDraw, draw.LastTotal));
        if (chosen != AdType.AD_NONE)
            log.Info(LogLines.Chosen(kind, chosen));
        return chosen;
    }

    /// <summary>The network of the first group, in key order, whose draw yields one; <c>AD_NONE</c> when none does.</summary>
    public AdType Choose(Func<AdType, bool> ready)
    {
        foreach (var (key, list) in Groups)
        {
            log.Info(LogLines.GroupSize(kind, key, list.Count));
            var t = ChooseIn(list, ready);
            if (t != AdType.AD_NONE)
                return t;
        }
        return AdType.AD_NONE;
    }

    /// <summary>The weights as one line: "inter:{gdt:0,admob:0,…,}".</summary>
    public string Weights()
    {
        var line = new StringBuilder(Name).Append(":{");
        for (var k = 0; k < Rows.Length; k++)
            line.Append(CultureInfo.InvariantCulture, $"{AdTypeNames.DistributionNames[k]}:{Rows[k].a},");
        return line.Append('}').ToString();
    }

    private string Name => kind switch
    {
        WeightedDraw.Kind.Inter => "inter",
        WeightedDraw.Kind.Banner => "banner",
        _ => "video",
    };
}
