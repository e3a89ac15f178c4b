using System.Numerics;

namespace Tessaro.Engine;

/// <summary>Where a text's anchor lies in its rectangle: vertical (upper, middle, lower) × horizontal (left, centre, right).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One glyph placed in a label's space (canvas units, origin at the label's pivot, y up).</summary>
internal struct PlacedGlyph
{
    public UiRect Rect;
    public ScreenRect Uv;

    /// <summary>The font lacks the character: the fallback box is drawn in <see cref="Rect"/>.</summary>
    public bool Missing;
}

/// <summary>A line of laid-out text: a range of the text's characters without trailing blanks, and its width.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines and places its glyphs in a rectangle. Kept by its label and rebuilt only when
/// something that affects it changes, so that an unchanged label costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<TextLine> lines = [];

    private string? text;
    private Font? font;
    private float fontSize;
    private UiRect rect;
    private TextAnchor alignment;
    private bool wrap;
    private bool shrink;
    private float minSize;
    private float spacing;

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The size the text was laid out at (smaller than asked when it was shrunk to fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's ascent to the last line's descent.</summary>
    public float Height { get; private set; }

    public string Text => text ?? "";

    public bool IsCurrent(string t, Font f, float size, UiRect r, TextAnchor a, bool w, bool s, float min, float ls) =>
        ReferenceEquals(f, font) && size == fontSize && r == rect && a == alignment && w == wrap && s == shrink && min == minSize && ls == spacing
        && string.Equals(t, text, StringComparison.Ordinal);

    /// <summary>Lays the text out; <paramref name="missing"/> hears of every character the font lacks.</summary>
    public void Build(string t, Font f, float size, UiRect r, TextAnchor a, bool w, bool s, float min, float ls, Action<int>? missing)
    {
        text = t;
        font = f;
        fontSize = size;
        rect = r;
        alignment = a;
        wrap = w;
        shrink = s;
        minSize = min;
        spacing = ls;

        var used = size;
        BreakLines(used);
        if (s && !Fits(r))
            used = Shrink(size, Math.Min(min, size), r);
        FontSize = used;
        Place(used, missing);
    }

    private float Shrink(float size, float min, UiRect r)
    {
        if (!wrap)
        {
            // Without wrapping both the width and the height grow in proportion to the size.
            var ratio = 1f;
            if (Width > r.Width && Width > 0)
                ratio = r.Width / Width;
            if (Height * ratio > r.Height && Height > 0)
                ratio = r.Height / Height;
            var fitted = Math.Max(min, size * ratio);
            BreakLines(fitted);
            return fitted;
        }
        var lo = min;
        var hi = size;
        for (var i = 0; i < 12; i++)
        {
            var mid = (lo + hi) / 2f;
            BreakLines(mid);
            if (Fits(r))
                lo = mid;
            else
                hi = mid;
        }
        BreakLines(lo);
        return lo;
    }

    private bool Fits(UiRect r) => Width <= r.Width + 0.01f && Height <= r.Height + 0.01f;

    private float Scale(float size) => size / font!.EmSize;

    private float LineStep(float size) => font!.LineHeight * Scale(size) * spacing;

    private void BreakLines(float size)
    {
        lines.Clear();
        var t = text!;
        var scale = Scale(size);
        var max = rect.Width;
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1;
        var i = 0;
        while (i < t.Length)
        {
            var cp = CodePointAt(t, i, out var len);
            if (cp == '\n')
            {
                AddLine(lineStart, i, scale);
                i += len;
                lineStart = i;
                x = 0f;
                breakAt = -1;
                continue;
            }
            if (IsIdeograph(cp) && i > lineStart)
                breakAt = i;
            var adv = Advance(cp) * scale;
            if (wrap && !IsBlank(cp) && x + adv > max + 0.01f && i > lineStart)
            {
                var cut = breakAt > lineStart ? breakAt : i;
                AddLine(lineStart, cut, scale);
                lineStart = SkipBlanks(t, cut);
                x = Measure(lineStart, i, scale);
                breakAt = -1;
            }
            x += adv;
            i += len;
            if (IsBlank(cp) || IsIdeograph(cp))
                breakAt = i;
        }
        AddLine(lineStart, t.Length, scale);
        var width = 0f;
        foreach (var l in lines)
            width = Math.Max(width, l.Width);
        Width = width;
        Height = (lines.Count - 1) * LineStep(size) + (font!.Ascent + font.Descent) * scale;
    }

    private void AddLine(int start, int end, float scale)
    {
        var t = text!;
        var trimmed = end;
        while (trimmed > start && t[trimmed - 1] != '\n' && IsBlank(t[trimmed - 1]))
            trimmed--;
        if (trimmed > start && t[trimmed - 1] == '\r')
            trimmed--;
        lines.Add(new TextLine(start, trimmed - start, Measure(start, trimmed, scale)));
    }

    private float Measure(int start, int end, float scale)
    {
        var t = text!;
        var w = 0f;
        for (var i = start; i < end;)
        {
            var cp = CodePointAt(t, i, out var len);
            w += Advance(cp) * scale;
            i += len;
        }
        return w;
    }

    private void Place(float size, Action<int>? missing)
    {
        glyphs.Clear();
        var f = font!;
        var t = text!;
        var scale = Scale(size);
        var step = LineStep(size);
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + Height / 2f,
            _ => rect.YMin + Height,
        };
        var atlasSize = new Vector2(Math.Max(1, f.Atlas.Width), Math.Max(1, f.Atlas.Height));
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var baseline = top - f.Ascent * scale - li * step;
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.XMin,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.Center.X - line.Width / 2f,
                _ => rect.XMax - line.Width,
            };
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var cp = CodePointAt(t, i, out var len);
                i += len;
                if (cp is '\n' or '\r')
                    continue;
                if (f.TryGetGlyph(cp, out var g))
                {
                    if (g.W > 0 && g.H > 0)
                    {
                        var left = x + g.Ox * scale;
                        var glyphTop = baseline - g.Oy * scale;
                        glyphs.Add(new PlacedGlyph
                        {
                            Rect = new UiRect(left, glyphTop - g.H * scale, g.W * scale, g.H * scale),
                            Uv = new ScreenRect(g.X / atlasSize.X, g.Y / atlasSize.Y, g.W / atlasSize.X, g.H / atlasSize.Y),
                        });
                    }
                    x += g.Advance * scale;
                    continue;
                }
                if (!IsBlank(cp))
                {
                    missing?.Invoke(cp);
                    var em = f.EmSize * scale;
                    glyphs.Add(new PlacedGlyph { Rect = new UiRect(x + 0.08f * em, baseline, 0.44f * em, 0.7f * em), Missing = true });
                }
                x += Advance(cp) * scale;
            }
        }
    }

    /// <summary>The pen's advance in atlas pixels; blanks the font lacks still leave their room.</summary>
    private float Advance(int cp)
    {
        var f = font!;
        if (f.TryGetGlyph(cp, out var g))
            return g.Advance;
        if (cp is '\n' or '\r')
            return 0f;
        if (cp == '\u3000')
            return f.EmSize;
        return IsBlank(cp) ? f.EmSize * 0.25f : f.FallbackAdvance;
    }

    private static int SkipBlanks(string t, int i)
    {
        while (i < t.Length && t[i] != '\n' && IsBlank(t[i]))
            i++;
        return i;
    }

    private static bool IsBlank(int cp) => cp is ' ' or '\t' or '\u00A0' or '\u3000';

    /// <summary>Chinese and Japanese script and full-width forms: a line may break before or after any of them.</summary>
    private static bool IsIdeograph(int cp) => cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);

    private static int CodePointAt(string t, int i, out int length)
    {
        if (char.IsHighSurrogate(t[i]) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(t[i], t[i + 1]);
        }
        length = 1;
        return t[i];
    }
}
