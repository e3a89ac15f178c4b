using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Services;

/// <summary>
/// The game's plain shared objects of one world, made once when the scene is built and handed to whoever
/// needs them: the progress rules over the store, the level catalogue and its keys, the catalogue files,
/// the sound, the words of the language and the vibration, and the makers' library when the game has it.
/// </summary>
public sealed class GameServices
{
    public GameServices(World world, VoiceManager voice, Func<bool> chinese, OrvoContext? orvo = null)
    {
        World = world;
        Orvo = orvo;
        Voice = voice;
        voice.Ads = orvo?.AdsManager;
        Progress = new PlayerPre(world);
        Global = new GameGlobal(world.Log);
        LevelKeys = new LevelKeyManager(Global, world.Log);
        Save = new SaveManager(world);
        Language = new SysLanManager(chinese);
        Haptics = new Haptics(world, this);
        Comfort = new Comfort(world);
    }

    /// <summary>The makers' library, handed over by the composition root; null in a game without it.</summary>
    public OrvoContext? Orvo { get; }

    /// <summary>The native host for <paramref name="method"/>; null, with a log line naming the skipped call, in a game without the library.</summary>
    public INativeHost? Host(string method) => Library(method)?.Host;

    /// <summary>The library for <paramref name="method"/>; null, with a log line naming the skipped call, when the game has none.</summary>
    public OrvoContext? Library(string method)
    {
        if (Orvo is null)
            World.Log.Warning($"no native host: {method} skipped");
        return Orvo;
    }

    public World World { get; }

    public PlayerPre Progress { get; }

    public GameGlobal Global { get; }

    public LevelKeyManager LevelKeys { get; }

    public SaveManager Save { get; }

    public VoiceManager Voice { get; }

    public SysLanManager Language { get; }

    public Haptics Haptics { get; }

    public Comfort Comfort { get; }
}
