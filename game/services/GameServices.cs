using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Services;

/// <summary>
/// The game's plain shared objects of one world, made once when the scene is built and handed to whoever
/// needs them: the progress rules over the store, the level catalogue and its keys, the catalogue files,
/// the sound, the words of the language and the vibration.
/// </summary>
public sealed class GameServices
{
    public GameServices(World world, VoiceManager voice, Func<bool> chinese)
    {
        World = world;
        Voice = voice;
        Progress = new PlayerPre(world);
        Global = new GameGlobal(world.Log);
        LevelKeys = new LevelKeyManager(Global, world.Log);
        Save = new SaveManager(world);
        Language = new SysLanManager(chinese);
        Haptics = new Haptics(world);
    }

    public World World { get; }

    public PlayerPre Progress { get; }

    public GameGlobal Global { get; }

    public LevelKeyManager LevelKeys { get; }

    public SaveManager Save { get; }

    public VoiceManager Voice { get; }

    public SysLanManager Language { get; }

    public Haptics Haptics { get; }
}
