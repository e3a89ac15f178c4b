/*
 * Starts the game from hand-set preferences, walks it to one place and checks what the facade's
 * EnableShowInter answers there. Each row sets the stored last stage and whether 1-1 has been
 * passed, and the switch clicks from the start screen to the place named. In these rows the answer
 * is yes only once 1-1 is passed, and then on the start screen or in level 1-2 with no offer open.
 */
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using GameScreen = Tessaro.Game.Screens.Game;

namespace Tessaro.Tests.Screens;

public sealed class InterstitialGateScreenTests
{
    public enum Place { StartScreen, Settings, InGame, HintOffer }

    [Theory]
    [InlineData("1-1", false, Place.StartScreen, false)]
    [InlineData("1-2", false, Place.InGame, false)]
    [InlineData("1-1", true, Place.StartScreen, true)]
    [InlineData("1-1", true, Place.Settings, false)]
    [InlineData("1-1", true, Place.InGame, false)] // the tutorial level
    [InlineData("1-2", true, Place.InGame, true)]
    [InlineData("1-2", true, Place.HintOffer, false)]
    public void TheGateFollowsTheScreenOnTopAndTheFirstPass(string lastStage, bool firstPassed, Place place, bool allowed)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerPre.Launched, 1);
        prefs.SetInt(PlayerPre.voiceState, 1);
        // With no hints left, the bulb opens the offer that the HintOffer row needs, where a
        // stored hint would be spent instead.
        prefs.SetInt(PlayerPre.tipCount, 0);
        prefs.SetInt("1-1", firstPassed ? 1 : 0);
        prefs.SetInt("1-2", 0);
        prefs.SetString(PlayerPre.lastStage, lastStage);
        var f = new ScreenFixture(prefs);
        f.RunUntilTop<GameStart>();
        f.Settle();
        switch (place)
        {
            case Place.Settings:
                f.Click("SettingBtn");
                f.RunUntilTop<Setting>();
                break;
            // Both places open the level named by lastStage; HintOffer then goes one click
            // further.
            case Place.InGame or Place.HintOffer:
                f.Click("StartBtn");
                var game = f.RunUntilTop<GameScreen>();
                f.Settle();
                if (place == Place.HintOffer)
                {
                    f.Click(game.bulbBtn!); // no hints left: the offer opens
                    Assert.False(f.Manager.inGame);
                }
                break;
        }

        Assert.Equal(allowed, f.Facade.EnableShowInter());
    }
}
