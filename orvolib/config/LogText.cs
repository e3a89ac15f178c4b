using System.Globalization;

namespace OrvoLib;

/// <summary>Texts from outside (reply bodies) go to the log only shortened: a huge or hostile body cannot flood it.</summary>
public static class LogText
{
    public const int MaxLength = 600;

    public static string Shorten(string text, int max = MaxLength) =>
        text.Length <= max ? text : string.Create(CultureInfo.InvariantCulture, $"{text[..max]}… ({text.Length} characters)");
}
