/*
 * Drives the running game to a moment with an ad on screen, as coroutines that wait on the game
 * between steps. A scene first has the pilot bring up a known screen and asks for an ad only once
 * the library reports one ready. It then waits for the ad's card, or gives the banner a fixed
 * time, so that the picture has settled. The more-games scene runs the settings scene whole, which
 * shares the banner step with the scene over the level.
 */
using System.Collections;
using OrvoLib;
using Tessaro.Desktop.Ads;
using Tessaro.Game.Screens;
using GameScreen = Tessaro.Game.Screens.Game;

namespace Tessaro.App;

/// <summary>The screenshot scenes of the ads, over level 1-2 once 1-1 has been played.</summary>
internal static class AdScenes
{
    public static IEnumerator Interstitial(ScreenPilot p)
    {
        yield return ShotScene.PastTheFirstLevel(p);
        if (Library(p) is not { } orvo)
            yield break;
        yield return p.Until(() => orvo.AdsManager.IsInterReady(), "an interstitial loading");
        // As the pacing asks for one at a break.
        orvo.AdBridge.LockAding();
        orvo.AdsManager.ShowADInter();
        // The card is looked up by its object name in the world, so its presence is the sign that
        // the ad has opened.
        yield return p.Until(() => p.World.Find(SimulatedAds.CardObjectName) is not null, "the interstitial opening");
        yield return p.Wait(1.5f);
    }

    public static IEnumerator Video(ScreenPilot p)
    {
        yield return ShotScene.PastTheFirstLevel(p);
        var game = p.Top as GameScreen;
        if (game is null || Library(p) is not { } orvo)
            yield break;
        // With the hint count at zero the button leads to the offer of a video, which the wait
        // below expects; the panel is refreshed because the count was changed directly.
        p.Game.Manager.tipCount = 0;
        game.RefreshPanel();
        yield return p.Tap(game.bulbBtn, "hint button");
        yield return p.Until(() => game.hintOfferPanel is { IsShown: true }, "the hint offer opening");
        // A missing VideoAD compares as not ready, so the wait goes on until there is one.
        yield return p.Until(() => orvo.VideoAD?.VideoReady() == true, "a rewarded video loading");
        yield return p.Tap(game.hintOfferPanel?.videoBtn?.GameObject, "video button");
        yield return p.Until(() => p.World.Find(SimulatedAds.CardObjectName) is not null, "the rewarded video opening");
        yield return p.Wait(2.2f);
    }

    public static IEnumerator Banner(ScreenPilot p)
    {
        yield return ShotScene.PastTheFirstLevel(p);
        yield return ShowBanner(p);
    }

    /// <summary>The banner under the settings, whose Log button and links stay above it.</summary>
    public static IEnumerator BannerUnderSettings(ScreenPilot p)
    {
        // Begins at the start screen, with no level played first, because the settings button is
        // taken from there.
        yield return p.UntilTop(UIPanelType.GameStart);
        yield return p.Leave((p.Top as GameStart)?.settingBtn, "settings button", UIPanelType.Setting);
        yield return ShowBanner(p);
    }

    /// <summary>The banner under the list of the makers' other games, whose website button stays above it.</summary>
    public static IEnumerator BannerUnderMoreGames(ScreenPilot p)
    {
        yield return BannerUnderSettings(p);
        yield return p.Tap((p.Top as Setting)?.moreGameListBtn, "more games list button");
        yield return p.Until(() => p.Game.Services.Orvo?.Promo?.Screen.IsOpen == true, "the more-games list opening");
        yield return p.Wait(1f);
    }

    private static IEnumerator ShowBanner(ScreenPilot p)
    {
        if (Library(p) is not { } orvo)
            yield break;
        // A distribution enables ironSource, as the configuration service's reply does.
        orvo.AdsManager.SetAdValue([new AdItem()]);
        yield return p.Until(() => orvo.AdsManager.IsBannerReady(AdType.AD_IRONSRC), "ironSource's banner loading");
        orvo.AdsManager.ShowADBanner(BannerAlign.BOTTOM_Y_0);
        yield return p.Wait(1f);
    }

    /// <summary>
    /// Logs the reason before it returns null, so a caller that gets null only has to stop.
    /// </summary>
    private static OrvoContext? Library(ScreenPilot p)
    {
        if (p.Game.Services.Orvo is null)
            p.World.Log.Error("shot scene: the game runs without the ad library");
        return p.Game.Services.Orvo;
    }
}
