namespace Tessaro.Art.Font;

/// <summary>The characters the game's font must have: printable ASCII and those of the Chinese texts.</summary>
public static class Charset
{
    public const int FirstAscii = 32;
    public const int LastAscii = 126;

    public static IEnumerable<int> Ascii => Enumerable.Range(FirstAscii, LastAscii - FirstAscii + 1);

    /// <summary>
    /// The characters of charset-zh.txt: every non-blank character of its lines (the game's Chinese texts,
    /// one a line), each once, in code point order.
    /// </summary>
    public static IReadOnlyList<int> ReadChinese(string path) =>
        File.ReadAllText(path)
            .EnumerateRunes()
            .Where(r => !System.Text.Rune.IsWhiteSpace(r) && r.Value > LastAscii)
            .Select(r => r.Value)
            .Distinct()
            .Order()
            .ToList();

    public static IReadOnlyList<int> All(string chinesePath) => Ascii.Concat(ReadChinese(chinesePath)).Distinct().Order().ToList();
}
