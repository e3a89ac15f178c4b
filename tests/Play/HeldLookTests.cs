using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Tests.Play;

/// <summary>The group in hand lets the player see the lit blanks beneath it.</summary>
public class HeldLookTests
{
    private static IEnumerable<MeshRenderer> Pieces(GameObject group) => group.GetComponentsInChildren<MeshRenderer>();

    [Theory]
    [InlineData(true)] // dropped on its fit: it settles
    [InlineData(false)] // dropped elsewhere: it flies home
    public void AHeldGroupIsSeeThroughAndSolidAgainOnceLetGo(bool onItsFit)
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var group = h.Group(0);
        h.Pick(0);
        h.CarryTo(group, h.OwnPlace(0));

        Assert.NotEmpty(h.Play.hoverBlanks);
        Assert.All(Pieces(group), r => Assert.Equal(SeeThroughLook.HeldAlpha, r.sharedMaterial!.Color.A, 3));
        Assert.Same(h.Manager.edge, h.Stage.polys[0].GetComponent<MeshRenderer>()!.sharedMaterial); // the model stays solid
        // The shared edge material keeps its alpha of 1, so the held pieces must be drawn with a
        // different material; fading this one would fade the model too.
        Assert.Equal(1f, h.Manager.edge!.Color.A);

        // Three units above its own place the group covers no blank, so the release sends it home.
        if (!onItsFit)
            h.CarryTo(group, h.OwnPlace(0) + new System.Numerics.Vector2(0f, 3f));
        h.Release();
        // 42 frames, enough for either the settling or the flight home to end.
        h.Seconds(0.7f);
        Assert.All(Pieces(group), r => Assert.Same(h.Manager.edge, r.sharedMaterial));
    }

    public static TheoryData<float, float, float> LevelColours => new()
    {
        { 0.86f, 0.24f, 0.22f }, // red
        { 0.25f, 0.42f, 0.85f }, // blue
        { 0.98f, 0.84f, 0.20f }, // yellow
        { 0.95f, 0.94f, 0.90f }, // near white
        { 0.12f, 0.12f, 0.14f }, // near black
    };

    /// <summary>
    /// Held over a model of its own colour the group must still show where it is: every held tile carries
    /// an edge (a white rim and a line of its darker tone) that stands out from the colour itself, while the
    /// tile keeps its colour inside and stays see-through.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelColours))]
    public void AHeldGroupKeepsAnOutlineThatShowsOverItsOwnColour(float r, float g, float b)
    {
        var h = PlayHarness.Start(Fixtures.Row());
        var colour = new Color(r, g, b);
        h.Manager.edge!.Color = colour;
        var group = h.Group(0);
        h.Pick(0);
        h.CarryTo(group, h.OwnPlace(0));

        foreach (var piece in Pieces(group))
        {
            var material = piece.sharedMaterial!;
            Assert.Equal(SeeThroughLook.HeldAlpha, material.Color.A, 3);
            var tile = material.MainTexture!;
            var middle = Pixel(tile, tile.Width / 2, tile.Height / 2);
            Assert.True(Distance(middle, colour) < 0.01f, $"the tile's middle {middle} is not its colour {colour}");
            var edge = Enumerable.Range(0, SeeThroughLook.RimPixels + SeeThroughLook.LinePixels).Select(i => Pixel(tile, i, tile.Height / 2)).ToList();
            var contrast = edge.Max(e => MathF.Abs(Luminance(e) - Luminance(colour)));
            Assert.True(contrast >= 0.35f, $"over {colour} the outline's best contrast is {contrast:0.00}");
        }
        h.Release();
        h.Seconds(0.7f);
        Assert.All(Pieces(group), p => Assert.Same(h.Manager.edge, p.sharedMaterial));
    }

    private static Color Pixel(Texture t, int x, int y)
    {
        var at = (y * t.Width + x) * 4;
        return new Color(t.Pixels[at] / 255f, t.Pixels[at + 1] / 255f, t.Pixels[at + 2] / 255f, t.Pixels[at + 3] / 255f);
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void TheTutorialsPreviewIsSeeThroughSoTheModelNeverLooksFinishedEarly()
    {
        var h = PlayHarness.Start(Fixtures.Row(), chapter: 1, level: 1);
        // The hand and its preview may not exist yet, so the condition tolerates nulls and waits
        // up to 120 frames, or 2 s.
        Assert.True(h.Until(() => h.Play.gameGuide!.hand?.GetComponent<HandAction>()?.previewBlock is not null, 120), "no preview was shown");
        h.Frames(2);
        var preview = h.Play.gameGuide!.hand!.GetComponent<HandAction>()!.previewBlock!;
        Assert.NotEmpty(Pieces(preview));
        Assert.All(Pieces(preview), r => Assert.True(r.sharedMaterial!.Color.A < 1f, "a preview piece is drawn solid"));
    }
}
