using SkiaSharp;
using Tessaro.Art.Font;

namespace Tessaro.Art.Pictures;

/// <summary>Nine-slice borders in picture pixels: the parts that keep their size when the picture stretches.</summary>
public sealed record Slice(int Left, int Top, int Right, int Bottom);

/// <summary>
/// One picture: its name (the address the game loads), its pixel size, how many picture pixels make one
/// canvas unit of the 1080×1920 reference screen, and how it is drawn.
/// </summary>
public sealed record PictureRecipe(string Name, int Width, int Height, Action<SKCanvas, PictureContext> Draw)
{
    public int Scale { get; init; } = 2;

    /// <summary>A white sprite meant to be tinted: its transparent pixels carry white, not black.</summary>
    public bool Tintable { get; init; }

    public Slice? Slice { get; init; }

    /// <summary>The point that matters, in picture pixels from the top left (the hand's fingertip).</summary>
    public SKPoint? Hotspot { get; init; }
}

/// <summary>What a picture may draw with: the palette and the game's own font in both weights.</summary>
public sealed class PictureContext(Palette palette, GlyphSource glyphs)
{
    private TextPainter? regular;
    private TextPainter? bold;

    public Palette Palette { get; } = palette;

    public TextPainter Regular => regular ??= new TextPainter(new FontFace(glyphs, FontWeight.Regular));

    public TextPainter Bold => bold ??= new TextPainter(new FontFace(glyphs, FontWeight.Bold));
}
