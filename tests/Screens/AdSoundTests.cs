/*
 * Runs to the start screen with its music playing, then sends the ad plugin's opened and closed
 * callbacks and checks that bgAudioSource stops at the first and plays again at the second.
 */
using OrvoLib;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Screens;

public class AdSoundTests
{
    [Fact]
    public void TheMusicWaitsWhileAFullScreenAdShows()
    {
        var f = new ScreenFixture();
        f.RunUntilTop<GameStart>();
        f.Settle();
        Assert.True(f.Voice.bgAudioSource!.isPlaying);
        var plugin = new AndroidPluginCallback(f.Orvo);

        plugin.onOpened((int)AdType.AD_VUNGLE, "opened");
        Assert.False(f.Voice.bgAudioSource.isPlaying);
        plugin.onClosed((int)AdType.AD_VUNGLE, "closed");
        Assert.True(f.Voice.bgAudioSource.isPlaying);
    }
}
