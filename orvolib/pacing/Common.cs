using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The library's shared switches (diagnostics, test mode) and small shared look-ups.</summary>
public sealed class Common(World world)
{
    /// <summary>The device's locale ("zh_CN.UTF-8", "en-US"); empty when unknown.</summary>
    public string DeviceLocale { get; set; } = "";

    /// <summary>Diagnostics on: the diagnostic line is drawn.</summary>
    public bool logOpen { get; set; }

    /// <summary>Test mode asked for by the remote configuration ("AdTest").</summary>
    public bool adTestOpen { get; set; }

    /// <summary>The first object named <paramref name="name"/> under the active object <paramref name="parentName"/>, itself included, inactive ones too.</summary>
    public GameObject? FindObject(string parentName, string name) =>
        world.Find(parentName) is { } parent ? FindObject(parent, name) : null;

    public static GameObject? FindObject(GameObject? parent, string name) =>
        parent?.SelfAndDescendants().FirstOrDefault(o => !o.IsDestroyed && o.Name == name);

    /// <summary>1 when the device's language is Chinese, in any script or region; else 0.</summary>
    public int isChineseLanguge() => IsChineseLocale(DeviceLocale) ? 1 : 0;

    /// <summary>"zh", "zh_CN.UTF-8", "zh-Hant-TW": the language part before any region, script or encoding.</summary>
    public static bool IsChineseLocale(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = end < 0 ? locale : locale[..end];
        return string.Equals(language, "zh", StringComparison.OrdinalIgnoreCase);
    }
}
