using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;

namespace Tessaro.Tests.Screens;

/// <summary>Reduced motion: switched in the settings, stored under the game's own key, and in force everywhere at once.</summary>
public sealed class ComfortTests
{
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
        f.Seconds(0.2f);
        var back = RectTransform.Of(f.Named("BackBtn")).anchoredPosition.X;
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
        var burst = confetti.LocalPosition;

        f.Seconds(ConfettiFall.Hold + ConfettiFall.Fall);
        Assert.Equal(0f, picture.color.A);
        Assert.Equal(!reduced, confetti.LocalPosition.Y < burst.Y);
    }
}
