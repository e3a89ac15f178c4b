using System.Text;

namespace Tessaro.Engine;

/// <summary>
/// A value read from a file or the store, made fit for one log line: control characters (NUL, line breaks)
/// written as \uXXXX escapes, and a long value cut, saying how long it was. Such values can hold anything.
/// </summary>
public static class LogText
{
    /// <summary>Characters of a value kept in a log line.</summary>
    public const int MaxLength = 60;

    public static string Value(string? text)
    {
        if (text is null)
            return "(none)";
        var kept = text.Length <= MaxLength ? text : text[..MaxLength];
        var line = new StringBuilder(kept.Length + 24);
        foreach (var c in kept)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                line.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                line.Append(c);
        }
        if (text.Length > MaxLength)
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return line.ToString();
    }
}
