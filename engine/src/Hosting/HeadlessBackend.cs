namespace Tessaro.Engine;

/// <summary>
/// No window and no GPU: a fixed virtual screen, a scripted pointer and a fixed 1/60 s step. The whole
/// game runs through it by the same input path that a player's mouse takes.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float FixedStep = 1f / 60f;

    public HeadlessBackend(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
    }

    public string Name => "headless";
    public int Width { get; }
    public int Height { get; }
    public ManualPointer Pointer { get; } = new();
    public SimulatedAudioDevice SimulatedAudio { get; } = new();
    public IAudioDevice Audio => SimulatedAudio;
    public IGraphics? Graphics => null;
    public bool ShouldClose => false;

    public void Attach(World world) => world.Screen.Resize(Width, Height);

    public float BeginFrame(World world)
    {
        (world.InputSource ?? Pointer).Poll(world.Input, world);
        return FixedStep;
    }

    public void Render(World world) { }

    public void EndFrame(World world) { }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
