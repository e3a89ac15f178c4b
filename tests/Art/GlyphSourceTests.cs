/*
 * Feeds short texts in the glyph notation to GlyphSource and checks what comes out: the bounds of
 * a skeleton, the advance and ink of a finished glyph in two weights, or the error message. The
 * file name passed to Add only labels the text, and comes back in the messages with a line number.
 */
using Tessaro.Art.Font;

namespace Tessaro.Tests.Art;

/// <summary>The glyph drawing notation: components placed where asked, mistakes reported with file and line.</summary>
public class GlyphSourceTests
{
    [Fact]
    public void AComponentPlacedInARectangleIsScaledIntoIt()
    {
        var source = new GlyphSource();
        source.Add("t.txt", "comp box\n  0,0 100,0 100,100 0,100 z\nglyph X ideo\n  use box 20,30,60,90\n");
        using var skeleton = source.Skeleton(source.Glyphs['X']);
        var b = skeleton.ComputeTightBounds();
        // The four numbers after the component's name are left, top, right and bottom, not a size.
        // The 100 by 100 box shrinks to 40 by 60, so its right edge lands at 20 + 40 = 60.
        Assert.Equal((20f, 30f, 60f, 90f), (b.Left, b.Top, b.Right, b.Bottom));
    }

    [Fact]
    public void LatinGlyphsAreSpacedByTheirBearingsAndWidenWithThePen()
    {
        var source = new GlyphSource();
        source.Add("t.txt", "glyph l sb 7 7\n  0,16 0,88\nglyph 1 adv 58\n  4,32 22,20 22,88\n");
        var regular = new FontFace(source, FontWeight.Regular);
        var bold = new FontFace(source, FontWeight.Bold);
        // The stem is a vertical line, so its width is the pen's alone: 7 + 8.5 + 7 = 22.5 in
        // regular and 26.5 in bold.
        Assert.Equal(7 + 8.5f + 7, regular.Find('l')!.Advance, 3);
        Assert.Equal(7 + 12.5f + 7, bold.Find('l')!.Advance, 3);
        // The ink starts one side bearing from the pen whatever the weight.
        Assert.Equal(7f, regular.Find('l')!.InkBounds.Left, 3);
        Assert.Equal(7f, bold.Find('l')!.InkBounds.Left, 3);
        // Here adv states the advance outright, so neither bearings nor pen width enter into it.
        Assert.Equal(58f, regular.Find('1')!.Advance, 3);
    }

    [Theory]
    [InlineData("glyph A\n  use nothing\n", "t.txt:2: unknown component nothing")]
    [InlineData("glyph A\n  0,0 1,1\nglyph A\n", "t.txt:3: glyph U+0041 defined twice")]
    [InlineData("glyph A\n  0,0 1,x\n", "t.txt:2: 'x' is not a number")]
    [InlineData("glyph A\n  q 1,1 2,2\n", "t.txt:2: a curve needs a start point")]
    [InlineData("  0,0 1,1\n", "t.txt:1: strokes before any 'glyph' or 'comp'")]
    [InlineData("glyph AB\n", "t.txt:1: glyph key 'AB' is not one character")]
    [InlineData("comp a\n  use b\ncomp b\n  use a\nglyph A\n  use a\n", "uses itself")]
    public void MistakesNameTheirPlace(string text, string message)
    {
        var source = new GlyphSource();
        // Both steps run inside the check, so a mistake may surface while the text is added or
        // only when a skeleton is built from it.
        var error = Assert.Throws<FormatException>(() =>
        {
            source.Add("t.txt", text);
            foreach (var glyph in source.Glyphs.Values)
                source.Skeleton(glyph).Dispose();
        });
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
