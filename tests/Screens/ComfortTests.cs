/*
 * Checks that the reduced motion and text size settings are stored, take effect on running
 * screens, and are honoured when a new game starts with them already stored. Tests of the switches
 * go through OpenSettings and press the real buttons; tests of stored values put the key into
 * MemoryPreferences before building the ScreenFixture, since that stands for an earlier run.
 * Results are read from the preferences, the tween speed, and the positions, colours and font
 * sizes of the objects on screen.
 */
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;

namespace Tessaro.Tests.Screens;

/// <summary>Reduced motion and the text size: switched in the settings, stored under the game's own keys, and in force everywhere at once.</summary>
public sealed class ComfortTests
{
    /// <summary>
    /// Takes the path a player takes, start screen and then SettingBtn, and settles after both
    /// screens so that no slide is still moving when a test clicks or measures.
    /// </summary>
    private static ScreenFixture OpenSettings(IPreferences prefs, int hostLanguage = 1)
    {
        var f = new ScreenFixture(prefs, hostLanguage: hostLanguage);
        f.RunUntilTop<GameStart>();
        f.Settle();
        f.Click("SettingBtn");
        f.RunUntilTop<Setting>();
        f.Settle();
        return f;
    }

    /// <summary>
    /// Reads the caption by child name, whether or not that child is showing; the test checks
    /// separately that the expected language is the active one.
    /// </summary>
    private static string Caption(ScreenFixture f, string language) =>
        f.Named("MotionBtn").Find(language)!.GetComponent<Label>()!.text;

    [Theory]
    [InlineData(1, "Text_CH", "动感 开", "动感 关")]
    [InlineData(0, "Text_EN", "Less Motion: Off", "Less Motion: On")]
    public void TheSwitchIsStoredAtOnceAndItsCaptionSaysItsState(int hostLanguage, string shown, string off, string on)
    {
        var f = OpenSettings(new MemoryPreferences(), hostLanguage);
        Assert.True(f.Named("MotionBtn").Find(shown)!.ActiveSelf);
        Assert.Equal(off, Caption(f, shown));

        f.Click("MotionBtn");
        // The default of -1 sets a missing key apart from a stored 0, which matters below, where
        // switching off must write 0 and not just leave the key out.
        Assert.Equal(1, f.World.Prefs.GetInt(Comfort.ReducedMotionKey, -1));
        Assert.Equal(on, Caption(f, shown));
        Assert.Equal(Comfort.ReducedTweenSpeed, f.World.Tweens.Speed);

        f.Click("MotionBtn");
        Assert.Equal(0, f.World.Prefs.GetInt(Comfort.ReducedMotionKey, -1));
        Assert.Equal(off, Caption(f, shown));
        Assert.Equal(1f, f.World.Tweens.Speed);
    }

    /// <summary>The settings' back button slides in over 0.4 s; with reduced motion stored from an earlier run it is there in well under half that.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoredReducedMotionShortensTheScreensSlides(bool reduced)
    {
        var prefs = new MemoryPreferences();
        if (reduced)
            prefs.SetInt(Comfort.ReducedMotionKey, 1);
        var f = new ScreenFixture(prefs);
        f.RunUntilTop<GameStart>();
        f.Settle();
        f.Click("SettingBtn");
        f.RunUntilTop<Setting>();
        // There is no Settle after the screen opens, because that would let the slide finish in
        // both cases. At 0.2 s the normal 0.4 s slide is still under way, while the shortened one
        // already rests at x = 80.
        f.Seconds(0.2f);
        var back = RectTransform.Of(f.Named("BackBtn")).anchoredPosition.X;
        // Comparing with reduced tests both directions: the button must have arrived with reduced
        // motion and must not have arrived without it.
        Assert.Equal(reduced, MathF.Abs(back - 80f) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionTheConfettiFadesWithoutFalling(bool reduced)
    {
        var prefs = LevelSteps.Installed();
        if (reduced)
            prefs.SetInt(Comfort.ReducedMotionKey, 1);
        var f = new ScreenFixture(prefs);
        f.CompleteTheFirstLevel();
        var confetti = f.Confetti();
        var picture = confetti.GetComponent<SpriteRenderer>()!;
        f.Seconds(0.5f);
        // The position is taken after the first half second, so movement of the opening burst does
        // not count as falling.
        var burst = confetti.LocalPosition;

        f.Seconds(ConfettiFall.Hold + ConfettiFall.Fall);
        // The fade must be complete in both cases; just the drop in Y depends on the setting.
        Assert.Equal(0f, picture.color.A);
        Assert.Equal(!reduced, confetti.LocalPosition.Y < burst.Y);
    }
    /// <summary>The settings' button steps through the three sizes and back; each is stored at once and the words grow from the next frame.</summary>
    [Theory]
    [InlineData(1, "Text_CH", new[] { "字 100%", "字 125%", "字 150%", "字 100%" })]
    [InlineData(0, "Text_EN", new[] { "Text Size: 100%", "Text Size: 125%", "Text Size: 150%", "Text Size: 100%" })]
    public void TheTextSizeButtonStepsThroughTheSizesAndTheWordsFollow(int hostLanguage, string shown, string[] captions)
    {
        var f = OpenSettings(new MemoryPreferences(), hostLanguage);
        var title = f.Named(hostLanguage == 1 ? "Title_CH" : "Title_EN").GetComponent<Label>()!;
        // The size at 100%, as the preferences start empty. The later sizes are measured against
        // it and not against the step before, so 125% expects made * 1.25 and 150% expects made *
        // 1.5.
        var made = title.fontSize;
        int[] sizes = [100, 125, 150, 100];
        for (var i = 0; i < sizes.Length; i++)
        {
            // The first round checks the untouched state without a click; the last click must wrap
            // from 150 back to 100.
            if (i > 0)
                f.Click("SizeBtn");
            // A label takes its new size on the next frame, so reading it straight after the click
            // would be too early.
            f.Frames(1);
            Assert.Equal(captions[i], f.Named("SizeBtn").Find(shown)!.GetComponent<Label>()!.text);
            Assert.Equal(made * sizes[i] / 100f, title.fontSize, 3);
            if (i > 0)
                Assert.Equal(sizes[i], f.World.Prefs.GetInt(Comfort.TextScaleKey, -1));
        }
    }

    /// <summary>A size stored by an earlier run holds from the first screen on; a value the settings never write reads as 100%.</summary>
    [Theory]
    [InlineData(125, 1.25f)]
    [InlineData(150, 1.5f)]
    [InlineData(175, 1f)]
    [InlineData(0, 1f)]
    public void AStoredTextSizeHoldsOnTheStartScreen(int stored, float scale)
    {
        // A second game without a stored size supplies the reference font sizes. Both walk the
        // same canvas, so labels are paired by index, and the counts must agree before the loop
        // compares them.
        var plain = new ScreenFixture(new MemoryPreferences());
        plain.RunUntilTop<GameStart>();
        plain.Settle();
        var prefs = new MemoryPreferences();
        prefs.SetInt(Comfort.TextScaleKey, stored);
        var f = new ScreenFixture(prefs);
        f.RunUntilTop<GameStart>();
        f.Settle();
        var expected = plain.World.Find(GameScene.CanvasName)!.GetComponentsInChildren<Label>().Select(l => l.fontSize * scale).ToList();
        var actual = f.World.Find(GameScene.CanvasName)!.GetComponentsInChildren<Label>().Select(l => l.fontSize).ToList();
        // Without this, two empty lists would agree and the test would pass without comparing a
        // label.
        Assert.NotEmpty(actual);
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < actual.Count; i++)
            Assert.Equal(expected[i], actual[i], 3);
    }
    /// <summary>At every size, in both languages, each link button's caption is drawn whole on one line inside its face, with a fifth of the face clear above and below it.</summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(100, 0)]
    [InlineData(125, 1)]
    [InlineData(125, 0)]
    [InlineData(150, 1)]
    [InlineData(150, 0)]
    public void TheLinkCaptionsFitTheirButtonsAtEverySize(int size, int hostLanguage)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Comfort.TextScaleKey, size);
        var f = OpenSettings(prefs, hostLanguage);
        foreach (var name in new[] { "RulesBtn", "PolicyBtn", "ContactUsBtn", "MoreGameListBtn", "MotionBtn", "SizeBtn" })
        {
            var button = f.Named(name);
            var face = UiQuery.ScreenRectOf(button.Find("Face")!);
            var label = button.Find(hostLanguage == 1 ? "Text_CH" : "Text_EN")!.GetComponent<Label>()!;
            var box = RectTransform.Of(label.GameObject).rect;
            var boxOnScreen = UiQuery.ScreenRectOf(label.GameObject);
            // Screen pixels per canvas unit: a box 40 units high that covers 60 pixels gives 1.5.
            // It converts the rendered font size, which is in canvas units, for comparison with
            // the face, which is in pixels.
            var pixels = boxOnScreen.Height / box.Height;
            // Text is held to its box in canvas units, and the box to its face in pixels, with
            // half a unit or pixel allowed for rounding. The 0.55 limit leaves 45% of the face
            // free, so a centred caption has 22.5% above and below, a little more than the fifth
            // required.
            Assert.True(label.LineCount == 1 && label.TextWidth <= box.Width + 0.5f && label.RenderedFontSize <= box.Height
                && boxOnScreen.X >= face.X - 0.5f && boxOnScreen.XMax <= face.XMax + 0.5f && label.RenderedFontSize * pixels <= face.Height * 0.55f,
                $"at {size}% the caption \"{label.text}\" of {name} ({label.LineCount} lines, {label.TextWidth:0.00} x {label.RenderedFontSize:0}) leaves its box ({box.Width:0} x {box.Height:0}) or its face ({face})");
        }
    }
}
