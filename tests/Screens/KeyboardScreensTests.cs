/*
 * Drives the screens with key presses alone and checks where the focus goes and which screen or
 * window reacts. The tests start from a ScreenFixture on the start screen, press keys through
 * f.Press, and read the outcome from f.Top, f.World.UiFocus and the keys window that Window looks
 * up by name. A recurring rule is that a key is used up by the topmost thing open: the keys
 * window, a held group or the hint offer takes it before the screen beneath. One test presses
 * nothing and compares the window's words with the font files.
 */
using System.Text.Json;
using Tessaro.Engine;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;
using GamePanel = Tessaro.Game.Screens.Game;

namespace Tessaro.Tests.Screens;

/// <summary>The screens by keyboard: the keys window, Tab and Enter on a screen's buttons, Escape in a level.</summary>
public class KeyboardScreensTests
{
    /// <summary>
    /// Looks the window up afresh on every call, so null means that it is closed.
    /// </summary>
    private static GameObject? Window(ScreenFixture f) => f.World.Find(KeyHelp.WindowName);

    private static string[] Texts(GameObject window) =>
        [.. window.GetComponentsInChildren<Label>().Select(l => l.text)];

    /// <summary>Tab until the focus is on <paramref name="element"/>, at most once round the screen.</summary>
    private static void TabTo(ScreenFixture f, GameObject element)
    {
        // Focus can sit on the element without being shown, so the loop also waits for Showing.
        // The limit of 20 presses ends it when the element cannot be reached, and the assertion
        // then fails.
        for (var i = 0; i < 20 && !(f.World.UiFocus.Showing && f.World.UiFocus.Focused == element); i++)
            f.Press(Key.Tab);
        Assert.Same(element, f.World.UiFocus.Focused);
    }

    [Theory]
    [InlineData(0, Key.F1, Key.Escape)]
    [InlineData(1, Key.Help, Key.Help)]
    [InlineData(0, Key.F1, Key.Enter)]
    public void TheKeysWindowOpensInTheGamesLanguageAndItsClosingKeyGoesNoFurther(int chinese, Key open, Key close)
    {
        // The language comes from the stored preference, and the window's title and lines must
        // follow it.
        var f = new ScreenFixture(LevelSteps.Installed($"{Tessaro.Game.Core.PlayerPre.sysLan}={chinese}"));
        var start = f.RunUntilTop<GameStart>();
        f.Settle();

        f.Press(open);
        var window = Window(f);
        Assert.NotNull(window);
        var (title, lines) = chinese == 1
            ? (SysLanManager.KeysTitleChinese, SysLanManager.KeyLinesChinese)
            : (SysLanManager.KeysTitleEnglish, SysLanManager.KeyLinesEnglish);
        var texts = Texts(window);
        Assert.Contains(title, texts);
        Assert.All(lines, line => Assert.Contains(line.What, texts));

        f.Press(close);
        // One more frame lets the closing take effect, and would also let a key that leaked
        // through reach the start screen.
        f.Frames(1);
        Assert.Null(Window(f));
        // Neither the quit question (Escape) nor the start button (Enter) saw the key that closed the window.
        Assert.Same(start, f.Top);
        Assert.False(start.quitConfirm!.IsShown);
    }

    [Fact]
    public void EveryWordOfTheKeysWindowHasItsCharacterInTheShippedFonts()
    {
        var words = new[] { SysLanManager.KeysTitleChinese, SysLanManager.KeysCloseChinese, SysLanManager.KeysTitleEnglish, SysLanManager.KeysCloseEnglish }
            .Concat(SysLanManager.KeyLinesChinese.Concat(SysLanManager.KeyLinesEnglish).SelectMany(l => new[] { l.Key, l.What }));
        foreach (var font in new[] { "ui.json", "ui-bold.json" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ScreenFixture.ContentRoot, "fonts", font)));
            // The font files list each glyph's character as a number under "c", so the characters
            // of the words can be looked up directly in this set.
            var glyphs = doc.RootElement.GetProperty("glyphs").EnumerateArray().Select(g => g.GetProperty("c").GetInt32()).ToHashSet();
            // Collects the missing characters once each, so that a failure names them all and not
            // just the first.
            var missing = string.Concat(words.SelectMany(w => w).Distinct().Where(c => !glyphs.Contains(c)));
            Assert.True(missing.Length == 0, $"{font} has no glyph for '{missing}'");
        }
    }

    [Fact]
    public void TabAndEnterOpenTheLevelFromTheStartScreenAndTheHelpWindowHoldsTheFocusWhileOpen()
    {
        var f = new ScreenFixture(LevelSteps.Installed());
        var start = f.RunUntilTop<GameStart>();
        f.Settle();
        TabTo(f, start.startBtn!);

        f.Press(Key.F1);
        f.Frames(1);
        f.Press(Key.Tab);
        // The start button had the focus before F1, so finding the close button focused after one
        // Tab shows that the window has taken the focus over.
        Assert.Equal(KeyHelp.CloseName, f.World.UiFocus.Focused?.Name);
        f.Press(Key.Space);
        f.Frames(1);
        Assert.Null(Window(f));
        Assert.Same(start, f.Top);

        // The focus is brought back to the start button by Tab, so the test does not depend on
        // where it lands when the window closes.
        TabTo(f, start.startBtn!);
        f.Press(Key.Enter);
        Assert.True(f.Loop.RunUntil(() => f.Top is GamePanel, 120), "the start button did not open the level");
    }

    [Fact]
    public void EscapeWithAGroupInHandPutsItBackAndStaysInTheLevelAndTheHintKeyPressesTheHintButton()
    {
        var f = new ScreenFixture(LevelSteps.Installed("1-1=1 1-2=0"));
        f.RunUntilTop<GameStart>();
        f.OpenLevel(1, 2);
        var play = f.Play();

        f.Press(KeyboardPlay.PickKey);
        f.Frames(5);
        Assert.NotNull(play.Held);
        f.Press(Key.Escape);
        Assert.Null(play.Held);
        // Half a second gives a wrongly started screen change time to show before the top panel is
        // checked.
        f.Seconds(0.5f);
        Assert.IsType<GamePanel>(f.Top);

        // No hints left: the hint key opens the offer, as the button does, and Escape closes only the offer.
        f.Manager.tipCount = 0;
        f.Press(Key.H);
        f.Frames(1);
        Assert.True(f.GameScreen().hintOfferPanel!.IsShown, "the hint key did not press the hint button");
        var offer = f.GameScreen().hintOfferPanel!;
        f.Settle();
        // The open offer holds the focus: only its own buttons can be reached.
        Assert.Equal(
            new[] { offer.closeBtn!.GameObject, offer.videoBtn!.GameObject }.OrderBy(o => o.Name),
            f.World.UiFocus.Reachable().OrderBy(o => o.Name));

        f.Press(Key.Escape);
        f.Seconds(0.5f);
        Assert.False(f.GameScreen().hintOfferPanel!.IsShown);
        Assert.IsType<GamePanel>(f.Top);
    }
}
