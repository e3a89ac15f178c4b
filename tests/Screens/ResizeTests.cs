/*
 * Resizes the game window during the start screen's entry slides and again while the settings
 * panel is open, checking that the listed controls stay inside the screen. One fixture walks
 * through both screens, so the settings part depends on the start screen having opened first.
 */
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

public sealed class ResizeTests
{
    private static void AssertOnScreen(ScreenFixture f, GameObject o)
    {
        // Works in screen pixels, with half a pixel of slack per side for rounding.
        var r = UiQuery.ScreenRectOf(o);
        var (w, h) = (f.World.Screen.Width, f.World.Screen.Height);
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f,
            $"{o.Name} at {r} leaves the {w}x{h} screen");
    }

    [Theory]
    [InlineData(1080, 2340)] // 9:19.5, the narrowest phone shape
    [InlineData(1080, 1920)]
    [InlineData(1200, 900)] // a landscape window
    public void AWindowResizedMidSlideKeepsEveryControlOnScreenAndTheCornersAtTheirEdges(int width, int height)
    {
        var f = new ScreenFixture();
        var start = f.RunUntilTop<GameStart>();
        f.Seconds(0.2f);
        f.World.Screen.Resize(width, height); // halfway through the entry slides
        f.Settle();

        foreach (var o in new[] { start.logo!, start.settingBtn!, start.rankingBtn!, start.startBtn! })
            AssertOnScreen(f, o);
        // Canvas units to pixels: the canvas keeps its height, or its width on a screen taller than 1334:750.
        var scale = height / (float)width > OrvoLib.AdaptScreen.ReferenceRatio ? width / 720f : height / 1280f;
        // At 1080x1920 the scale is 1920 / 1280 = 1.5, so the centre lies 120 pixels in; at
        // 1200x900 it is about 0.703, so 56.25 pixels.
        Assert.Equal(80f * scale, UiQuery.ScreenCenterOf(start.settingBtn!).X, 1);
        Assert.Equal(width - 80f * scale, UiQuery.ScreenCenterOf(start.rankingBtn!).X, 1);

        f.Click("SettingBtn");
        var settings = f.RunUntilTop<Setting>();
        f.Settle();
        // The sides are swapped and restored with one frame per shape, so a panel already at rest
        // has to lay itself out again without a slide.
        f.World.Screen.Resize(height, width);
        f.Frames(1);
        f.World.Screen.Resize(width, height);
        f.Frames(1);
        foreach (var o in new[] { settings.backBtn!, settings.voiceBtn!, settings.vibrateBtn!, settings.lgBtn!, settings.moreGameBtn!, settings.rulesBtn!, settings.policyBtn!, settings.ContactUsBtn! })
            AssertOnScreen(f, o);
        f.Click("BackBtn");
        f.RunUntilTop<GameStart>();
    }
}
