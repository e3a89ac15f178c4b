using System.Globalization;
using System.Reflection;

namespace OrvoLib;

/// <summary>
/// The program's build date, read from its four-part version number the way the build stamps it: the
/// third part counts days since 1 January 2000, the fourth two-second steps into that day.
/// </summary>
public sealed class BuildDate(Version version)
{
    private static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The format used for display.</summary>
    public string format { get; set; } = "g";

    public static BuildDate Of(Assembly assembly) => new(assembly.GetName().Version ?? new Version(1, 0, 0, 0));

    public Version Version { get; } = version;

    public DateTime Date => Epoch.AddDays(Math.Max(0, Version.Build)).AddSeconds(2.0 * Math.Max(0, Version.Revision));

    public string ToString(string dateFormat) => Date.ToString(dateFormat, CultureInfo.InvariantCulture);

    public override string ToString() => ToString(format);
}
