using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests.Engine.Core;

/// <summary>A headless world stepped by hand at the fixed 1/60 s.</summary>
internal sealed class TestWorld
{
    public TestWorld(int width = 1080, int height = 1920, ContentFolders? content = null)
    {
        Backend = new HeadlessBackend(width, height);
        World = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, Preferences = new MemoryPreferences(), Audio = Backend.Audio, Content = content });
        Backend.Attach(World);
        Loop = new FrameLoop(World, Backend);
    }

    public World World { get; }
    public HeadlessBackend Backend { get; }
    public FrameLoop Loop { get; }
    public ManualPointer Pointer => Backend.Pointer;

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
            Loop.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));
}
