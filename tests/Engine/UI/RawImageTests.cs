/*
 * Checks how a RawImage turns into a draw quad: the fixture builds a 200 × 100 element at the
 * canvas centre, the test changes texture, UV part and colour, and each Draw collects the commands
 * afresh, so a change shows in the next list without running a frame.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class RawImageTests
{
    [Fact]
    public void Each_frame_draws_the_picture_handed_in_last_over_the_whole_rectangle_with_its_uv_part()
    {
        var ui = new UiFixture();
        var rect = ui.Element("Gif", size: new Vector2(200, 100));
        var raw = rect.GameObject.AddComponent<RawImage>();
        var frames = new[] { new Texture("f0", 2, 1), new Texture("f1", 2, 1) };

        foreach (var frame in frames)
        {
            raw.texture = frame;
            // Single proves that a new texture replaces the earlier quad instead of adding one.
            // The rectangle starts at 540 - 100 = 440 and 960 - 50 = 910.
            var quad = Assert.Single(UiFixture.Quads(ui.Draw()));
            Assert.Same(frame, quad.Texture);
            Assert.Equal(new ScreenRect(440, 910, 200, 100), quad.Rect);
        }

        raw.uvRect = new ScreenRect(0.5f, 0, 0.5f, 1);
        raw.color = Color.White with { A = 0.5f };
        var half = Assert.Single(UiFixture.Quads(ui.Draw()));
        Assert.Equal(raw.uvRect, half.Uv);
        Assert.Equal(0.5f, half.Color.A);

        // Half alpha still yields a quad; alpha 0 yields none.
        raw.color = Color.White with { A = 0f };
        Assert.Empty(UiFixture.Quads(ui.Draw()));
    }
}
