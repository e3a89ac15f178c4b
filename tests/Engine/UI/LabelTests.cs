/*
 * Tests how Label breaks, aligns, shrinks and draws its text. MakeLabel puts a label of font size
 * 10 on the fixture's canvas, where a character of the fixture's font advances 10 units, so widths
 * can be counted in characters. Line breaks are read from the label directly, while placement and
 * fallback are checked on the quads of ui.Draw.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class LabelTests
{
    private static Label MakeLabel(UiFixture ui, string text, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true)
    {
        var rt = ui.Element("label", size: size);
        var label = rt.GameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = 10;
        label.alignment = alignment;
        label.wrap = wrap;
        return label;
    }

    /// <summary>
    /// At 10 units a character 'AB AB' needs 50 and just fits; at 30 it breaks at the blank.
    /// Without wrapping the width is ignored.
    /// </summary>
    [Theory]
    [InlineData("AB AB", 50f, true, new[] { "AB AB" })]
    [InlineData("AB AB", 30f, true, new[] { "AB", "AB" })]
    [InlineData("ABABAB", 30f, true, new[] { "ABA", "BAB" })] // a word wider than the line is cut
    [InlineData("A\nB", 100f, true, new[] { "A", "B" })]
    [InlineData("AB AB", 30f, false, new[] { "AB AB" })]
    [InlineData("AB    AB", 30f, true, new[] { "AB", "AB" })] // blanks at the break vanish
    public void Lines_break_at_blanks_and_newlines_within_the_width(string text, float width, bool wrap, string[] lines)
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, text, new Vector2(width, 200), wrap: wrap);

        Assert.Equal(lines, Enumerable.Range(0, label.LineCount).Select(label.GetLine).ToArray());
    }

    /// <summary>
    /// The label spans 490 to 590 and 940 to 980, the text is 20 wide and 10 high, and the glyph
    /// starts 1 pixel into its advance. Centred: 540 - 10 + 1 = 531. Right: 590 - 20 + 1 = 571.
    /// Middle: 960 + 5 = 965. Lower: 940 + 10 = 950.
    /// </summary>
    [Theory]
    // alignment → left edge of the first glyph's cell and top of the text block, in screen pixels; the label is 100 × 40 at the centre
    [InlineData(TextAnchor.UpperLeft, 491f, 980f)]
    [InlineData(TextAnchor.UpperCenter, 531f, 980f)]
    [InlineData(TextAnchor.MiddleRight, 571f, 965f)]
    [InlineData(TextAnchor.LowerCenter, 531f, 950f)]
    public void Glyphs_are_placed_by_the_alignment(TextAnchor alignment, float firstLeft, float blockTop)
    {
        var ui = new UiFixture();
        MakeLabel(ui, "AB", new Vector2(100, 40), alignment);

        var quads = UiFixture.Quads(ui.Draw());

        Assert.Equal(2, quads.Count);
        Assert.Equal(firstLeft, quads[0].Rect.X, 3);
        Assert.Equal(firstLeft + 10, quads[1].Rect.X, 3);
        // the glyph's cell reaches from 8 above the baseline (the ascent) to 2 below it
        Assert.Equal(blockTop, quads[0].Rect.YMax, 3);
        Assert.Same(ui.Font.Atlas, quads[0].Texture);
        // 'B' occupies the right half of the atlas.
        Assert.Equal(new ScreenRect(0.5f, 0, 0.5f, 1), quads[1].Uv);
    }

    [Fact]
    public void A_missing_glyph_draws_the_fallback_box_and_is_logged_once()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "AZ", new Vector2(200, 40));

        var quads = UiFixture.Quads(ui.Draw());
        Assert.Equal(1 + 4, quads.Count); // 'A', then the four bars of the box
        Assert.All(quads.Skip(1), q => Assert.Null(q.Texture));
        // Changing the text makes the label lay out 'Z' again, three times, yet the log must still
        // hold one entry for it.
        label.text = "ZZ A Z";
        ui.Draw();

        Assert.Single(ui.World.Log.Recent, l => l.Text == "missing glyph U+005A");
    }

    [Fact]
    public void Shrink_to_fit_makes_a_long_line_as_small_as_the_width_needs()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "ABABABAB", new Vector2(40, 40), wrap: false);
        label.shrinkToFit = true;
        label.minFontSize = 2;

        // Eight characters need 80 units at size 10, so a width of 40 halves the size to 5, which
        // is still above the minimum of 2.
        Assert.Equal(5f, label.RenderedFontSize, 3);
        Assert.True(label.TextWidth <= 40.01f);
    }

    [Fact]
    public void Labels_without_their_own_font_use_the_games_face_from_the_asset_catalogue()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "A", new Vector2(100, 40));
        label.bold = true;
        // The bold face is not in the catalogue yet, so nothing is drawn and the failure is
        // logged.
        Assert.Empty(UiFixture.Quads(ui.Draw()));
        Assert.True(ui.World.Log.Contains("font 'ui-bold' could not be loaded"));

        // The label must pick up a font that is added later, so an earlier failure may not stick.
        ui.World.Assets.Add(Font.BoldAddress, ui.Font);
        Assert.Single(UiFixture.Quads(ui.Draw()));
    }
}
