/*
 * Renders the game's sounds and stores each in the caller's dictionary as an encoded WAV under
 * "sounds/", replacing an entry of the same name.
 */
namespace Tessaro.Art.Sound;

/// <summary>The game's sounds by the names it loads them under.</summary>
public static class SoundSet
{
    public static IReadOnlyList<(string Name, Func<Mix> Make)> All { get; } =
    [
        ("BGM1", Bgm.Render),
        ("button", Effects.Button),
        ("click", Effects.Click),
        ("put", Effects.Put),
        ("tips", Effects.Tips),
        ("level completed", Effects.LevelCompleted),
    ];

    public static void Generate(IDictionary<string, byte[]> files)
    {
        var made = new byte[All.Count][];
        // Each iteration writes only its own slot, so no lock is needed.
        Parallel.For(0, All.Count, i => made[i] = Wav.Encode(All[i].Make().Samples));
        for (var i = 0; i < All.Count; i++)
            files[$"sounds/{All[i].Name}.wav"] = made[i];
    }
}
