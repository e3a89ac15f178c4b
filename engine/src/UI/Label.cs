namespace Tessaro.Engine;

/// <summary>
/// A text drawn with the game's font inside its rectangle: one line or wrapped at blanks (and between
/// Chinese characters), aligned on both axes, optionally shrunk until it fits. The layout is kept until
/// the text, the size, the font or the rectangle changes.
/// </summary>
public sealed class Label : UiGraphic
{
    public string text = "";

    /// <summary>The face to draw with; when unset, the game's regular or bold face from the asset catalogue.</summary>
    public Font? font;

    public bool bold;

    /// <summary>The em size in canvas units.</summary>
    public float fontSize = 40f;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width; otherwise each line runs on as far as it is long.</summary>
    public bool wrap = true;

    /// <summary>Make the text smaller (down to <see cref="minFontSize"/>) when it does not fit the rectangle.</summary>
    public bool shrinkToFit;

    public float minFontSize = 10f;

    /// <summary>A multiple of the font's line height.</summary>
    public float lineSpacing = 1f;

    private readonly TextLayout layout = new();
    private readonly Action<int> reportMissing;

    public Label() => reportMissing = ReportMissing;

    /// <summary>The face in use: <see cref="font"/> or the game's own; null when neither can be had.</summary>
    public Font? ResolvedFont => font ?? (gameObject?.World is { } w ? w.Ui.DefaultFont(bold) : null);

    /// <summary>Lines of the current layout.</summary>
    public int LineCount => Layout()?.Lines.Count ?? 0;

    /// <summary>The size actually drawn (smaller than <see cref="fontSize"/> after shrinking).</summary>
    public float RenderedFontSize => Layout()?.FontSize ?? fontSize;

    /// <summary>The widest line in canvas units.</summary>
    public float TextWidth => Layout()?.Width ?? 0f;

    /// <summary>The text of one laid-out line, without its line break.</summary>
    public string GetLine(int index)
    {
        var l = Layout();
        if (l is null)
            return "";
        var line = l.Lines[index];
        return l.Text.Substring(line.Start, line.Length);
    }

    internal TextLayout? Layout()
    {
        var f = ResolvedFont;
        if (f is null)
            return null;
        var r = rectTransform.rect;
        var t = text ?? "";
        if (!layout.IsCurrent(t, f, fontSize, r, alignment, wrap, shrinkToFit, minFontSize, lineSpacing))
            layout.Build(t, f, fontSize, r, alignment, wrap, shrinkToFit, minFontSize, lineSpacing, reportMissing);
        return layout;
    }

    internal override void Draw(UiDrawList list, in UiNode node)
    {
        var f = ResolvedFont;
        if (f is null || string.IsNullOrEmpty(text))
            return;
        var t = text;
        var r = node.Rect;
        if (!layout.IsCurrent(t, f, fontSize, r, alignment, wrap, shrinkToFit, minFontSize, lineSpacing))
            layout.Build(t, f, fontSize, r, alignment, wrap, shrinkToFit, minFontSize, lineSpacing, reportMissing);
        var c = Faded(color, node.Alpha);
        if (c.A <= 0f)
            return;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Missing)
                DrawBox(list, node, g.Rect, c, layout.FontSize * 0.06f);
            else
                list.Quad(node.ToScreenRect(g.Rect), f.Atlas, g.Uv, c, node.Rotation);
        }
    }

    /// <summary>The fallback box of a missing character: four thin bars.</summary>
    private static void DrawBox(UiDrawList list, in UiNode node, UiRect r, Color c, float t)
    {
        var full = new ScreenRect(0, 0, 1, 1);
        list.Quad(node.ToScreenRect(new UiRect(r.X, r.Y, r.Width, t)), null, full, c, node.Rotation);
        list.Quad(node.ToScreenRect(new UiRect(r.X, r.YMax - t, r.Width, t)), null, full, c, node.Rotation);
        list.Quad(node.ToScreenRect(new UiRect(r.X, r.Y + t, t, r.Height - 2 * t)), null, full, c, node.Rotation);
        list.Quad(node.ToScreenRect(new UiRect(r.XMax - t, r.Y + t, t, r.Height - 2 * t)), null, full, c, node.Rotation);
    }

    private void ReportMissing(int codePoint)
    {
        if (gameObject?.World is { } w)
            w.Ui.ReportMissingGlyph(codePoint);
    }
}
