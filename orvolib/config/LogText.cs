using System.Globalization;

namespace OrvoLib;

/// <summary>
/// Texts from outside (reply bodies) go to the log on one line and shortened: a huge body cannot flood the
/// log, and a line break in a reply cannot forge a log line of its own.
/// </summary>
public static class LogText
{
    public const int MaxLength = 600;

    public static string Shorten(string text, int max = MaxLength)
    {
        var flat = string.Join(' ', text.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(part => part.Trim()));
        return flat.Length <= max ? flat : string.Create(CultureInfo.InvariantCulture, $"{flat[..max]}… ({flat.Length} characters)");
    }
}
