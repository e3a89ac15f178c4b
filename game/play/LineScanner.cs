using System.Globalization;
using System.Numerics;

namespace Tessaro.Game.Play;

/// <summary>
/// Walks a text of one record per line, its words separated by single spaces, and reads the words as names
/// and numbers. Every problem names the line it was found on.
/// </summary>
internal ref struct LineScanner
{
    private readonly ReadOnlySpan<char> text;
    private int next;
    private ReadOnlySpan<char> rest;

    public LineScanner(string text) => this.text = text;

    /// <summary>The number of the line read last, from 1.</summary>
    public int LineNumber { get; private set; }

    /// <summary>Moves to the next line; false at the end of the text.</summary>
    public bool NextLine()
    {
        if (next >= text.Length)
            return false;
        var end = text[next..].IndexOf('\n');
        var line = end < 0 ? text[next..] : text.Slice(next, end);
        next = end < 0 ? text.Length : next + end + 1;
        // A checkout that turned the line ends into "\r\n" reads the same.
        if (line.EndsWith('\r'))
            line = line[..^1];
        LineNumber++;
        rest = line;
        return true;
    }

    /// <summary>Moves to the next line and past its first word when that word is <paramref name="keyword"/>; otherwise stays.</summary>
    public bool NextLineIs(string keyword)
    {
        var remaining = text[next..];
        if (!remaining.StartsWith(keyword) || (remaining.Length > keyword.Length && remaining[keyword.Length] is not (' ' or '\n' or '\r')))
            return false;
        NextLine();
        Word();
        return true;
    }

    /// <summary>Moves to the next line, which must start with <paramref name="keyword"/>.</summary>
    public void Expect(string keyword)
    {
        if (!NextLine())
            throw Fail($"the file ends before its \"{keyword}\" line");
        var word = Word();
        if (!word.SequenceEqual(keyword))
            throw Fail($"expected \"{keyword}\", found \"{Shown(word)}\"");
    }

    public readonly bool AtEndOfLine => rest.IsEmpty;

    /// <summary>The next word of the line.</summary>
    public ReadOnlySpan<char> Word()
    {
        if (rest.IsEmpty)
            throw Fail("the line ends too early");
        var space = rest.IndexOf(' ');
        var word = space < 0 ? rest : rest[..space];
        rest = space < 0 ? [] : rest[(space + 1)..];
        if (word.IsEmpty)
            throw Fail("two spaces in a row");
        return word;
    }

    /// <summary>What is left of the line, spaces and all (a name that may hold spaces).</summary>
    public string Rest()
    {
        if (rest.IsEmpty)
            throw Fail("the line ends too early");
        var s = rest.ToString();
        rest = [];
        return s;
    }

    public float Float()
    {
        var word = Word();
        return float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw Fail($"\"{Shown(word)}\" is not a number");
    }

    public int Int()
    {
        var word = Word();
        return int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw Fail($"\"{Shown(word)}\" is not a whole number");
    }

    /// <summary>A count of things that follow, refusing one larger than the file could hold.</summary>
    public int Count()
    {
        var n = Int();
        return n >= 0 && n <= text.Length ? n : throw Fail($"{n} is no count");
    }

    public Vector3 Vector3() => new(Float(), Float(), Float());

    public Quaternion Quaternion() => new(Float(), Float(), Float(), Float());

    /// <summary>The line must have no words left.</summary>
    public readonly void EndOfLine()
    {
        if (!rest.IsEmpty)
            throw Fail($"unexpected \"{Shown(rest)}\" at the end of the line");
    }

    public readonly LevelFileException Fail(string problem) => new(LineNumber, problem);

    private static string Shown(ReadOnlySpan<char> word) => word.Length <= 40 ? word.ToString() : word[..40].ToString() + "…";
}

/// <summary>A level or model file that does not have the shape of its form, at a line.</summary>
internal sealed class LevelFileException(int line, string problem) : Exception($"line {line}: {problem}");
