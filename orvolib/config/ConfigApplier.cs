using System.Globalization;

namespace OrvoLib;

/// <summary>
/// Applies configuration items in reply order. Keys match exactly (case counts); unknown keys are
/// ignored; a key given twice is applied twice. Numbers are read in the invariant culture, so the
/// player's locale cannot turn "45.5" into 455; a value that is not a number in its range is logged
/// and skipped, and the items after it still apply.
/// </summary>
public sealed class ConfigApplier(Configuration configuration, Common common, IConfigEffects effects, Action<string> log)
{
    /// <summary>The longest interstitial period a reply may set: an hour.</summary>
    public const float LongestInterPeriod = 3600f;

    /// <summary>Remote "marketid"; kept for other users of the library.</summary>
    public string MarketId { get; private set; } = "";

    /// <summary>Remote "shutdown"; kept for other users of the library.</summary>
    public string Shutdown { get; private set; } = "";

    public void Apply(IEnumerable<ConfigItem> items)
    {
        foreach (var item in items)
            Apply(item.conKey, item.conValue);
    }

    private void Apply(string key, string value)
    {
        switch (key)
        {
            case "shutdown":
                Shutdown = value;
                break;
            case "marketid":
                MarketId = value;
                break;
            case "InterPeriod":
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var period) && float.IsFinite(period) && period is >= 0f and <= LongestInterPeriod)
                {
                    configuration.InterShowPeriod = period;
                    log(Invariant($"--InterPeriod {period}"));
                }
                else
                {
                    Skipped(key, value, $"a number of seconds from 0 to {LongestInterPeriod}");
                }
                break;
            case "AdTest":
                if (Integer(value) is { } test)
                {
                    common.adTestOpen = test > 0;
                    log($"--AdTest {common.adTestOpen}");
                }
                else
                {
                    Skipped(key, value, "a whole number");
                }
                break;
            case "AdTimeStore":
                if (Integer(value) is { } store)
                {
                    if (store > 0)
                    {
                        log("--AdTimeStore true");
                        effects.AddTimeStore();
                    }
                }
                else
                {
                    Skipped(key, value, "a whole number");
                }
                break;
            case "Inter_Load_Priority":
                if (Integer(value) is { } inter)
                {
                    log(Invariant($"--Inter_Load_Priority {inter}"));
                    if (inter is >= 1 and <= 4)
                        effects.SetInterLoadPriority(4 - inter);
                }
                break;
            case "Video_Load_Priority":
                if (Integer(value) is { } video)
                {
                    log(Invariant($"--Video_Load_Priority {video}"));
                    if (video is >= 1 and <= 4)
                        effects.SetVideoLoadPriority(4 - video);
                }
                break;
            case "AdTimer_P1" or "AdTimer_P2" or "AdTimer_P3" or "AdTimer_P4":
                if (Integer(value) is { } seconds and >= AdReloadPeriods.Shortest and <= AdReloadPeriods.Longest)
                    configuration.ReloadPeriods.SetGroup(key[^1] - '0', seconds);
                break;
            case "TouTiao_Inter":
                if (Integer(value) is { } touTiaoInter and >= 0 and <= 4)
                    configuration.TouTiao_Inter = touTiaoInter;
                break;
            case "TouTiao_Video":
                if (Integer(value) is { } touTiaoVideo and >= 0 and <= 4)
                    configuration.TouTiao_Video = touTiaoVideo;
                break;
        }
    }

    private void Skipped(string key, string value, string wanted) =>
        log($"--config {key} skipped: \"{LogText.Shorten(value, 40)}\" is not {wanted}");

    private static int? Integer(string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
