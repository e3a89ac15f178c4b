using SkiaSharp;

namespace Tessaro.Art.Font;

/// <summary>A glyph ready to draw in one weight: its centre lines placed on the pen, its pen width and advance.</summary>
public sealed record StrokedGlyph(int CodePoint, SKPath Skeleton, float PenWidth, float Advance)
{
    /// <summary>The inked area in design units (y down, baseline at <see cref="FontDesign.Baseline"/>); empty for a blank glyph.</summary>
    public SKRect InkBounds
    {
        get
        {
            if (Skeleton.IsEmpty)
                return SKRect.Empty;
            var b = Skeleton.ComputeTightBounds();
            b.Inflate(PenWidth / 2f, PenWidth / 2f);
            return b;
        }
    }

    /// <summary>
    /// Draws the glyph with its pen on the baseline at (x, baseline), <paramref name="emPx"/> pixels to the em.
    /// The centre lines are scaled before stroking, so round ends stay round at every size.
    /// </summary>
    public void Draw(SKCanvas canvas, float x, float baseline, float emPx, SKColor colour)
    {
        if (Skeleton.IsEmpty)
            return;
        var scale = emPx / FontDesign.Em;
        using var placed = new SKPath(Skeleton);
        placed.Transform(SKMatrix.CreateScaleTranslation(scale, scale, x, baseline - FontDesign.Baseline * scale));
        using var pen = new SKPaint
        {
            Color = colour,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeWidth = PenWidth * scale,
        };
        canvas.DrawPath(placed, pen);
    }
}

/// <summary>The stroke font in one weight: every glyph spaced for that pen width.</summary>
public sealed class FontFace
{
    private readonly Dictionary<int, StrokedGlyph> glyphs = [];

    public FontFace(GlyphSource source, FontWeight weight)
    {
        Weight = weight;
        foreach (var (codePoint, definition) in source.Glyphs.OrderBy(g => g.Key))
            glyphs[codePoint] = Place(source.Skeleton(definition), definition, weight);
    }

    public FontWeight Weight { get; }

    public IEnumerable<StrokedGlyph> Glyphs => glyphs.Values.OrderBy(g => g.CodePoint);

    public StrokedGlyph? Find(int codePoint) => glyphs.GetValueOrDefault(codePoint);

    private static StrokedGlyph Place(SKPath skeleton, GlyphDefinition definition, FontWeight weight)
    {
        var pen = weight.For(definition);
        if (definition.Ideograph)
            return new StrokedGlyph(definition.CodePoint, skeleton, pen, definition.Advance ?? FontDesign.Em);

        // Latin glyphs are drawn anywhere on x and spaced here, so a heavier pen keeps the same gaps.
        var bounds = skeleton.IsEmpty ? SKRect.Empty : skeleton.ComputeTightBounds();
        var extra = pen - FontWeight.Regular.Latin;
        float advance, shift;
        if (definition.Advance is { } fixedAdvance)
        {
            advance = fixedAdvance + extra;
            shift = (advance - bounds.Width) / 2f - bounds.Left;
        }
        else
        {
            advance = definition.LeftBearing + pen + bounds.Width + definition.RightBearing;
            shift = definition.LeftBearing + pen / 2f - bounds.Left;
        }
        if (!skeleton.IsEmpty)
            skeleton.Transform(SKMatrix.CreateTranslation(shift, 0));
        return new StrokedGlyph(definition.CodePoint, skeleton, pen, advance);
    }
}
