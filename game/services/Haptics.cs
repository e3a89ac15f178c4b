using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Services;

/// <summary>The short vibration of the game (a put, a completed level), when the player has it switched on.</summary>
public sealed class Haptics(World world, GameServices services)
{
    /// <summary>The vibration setting, kept only in the preference "Vibrate": only a stored 1 counts as on.</summary>
    public bool On
    {
        get => world.Prefs.GetInt(PlayerPre.Vibrate, 0) == 1;
        set => world.Prefs.SetInt(PlayerPre.Vibrate, value ? 1 : 0);
    }

    /// <summary>One short vibration when vibration is on; the amplitude does not change it.</summary>
    public void Vibrate(int amplitude)
    {
        if (On)
            services.Library("StartShock")?.AdBridge.ImpactFeedBack(amplitude);
    }
}
