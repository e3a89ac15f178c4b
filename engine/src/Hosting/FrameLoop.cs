using System.Collections;

namespace Tessaro.Engine;

/// <summary>The main loop: one thread, one frame after another, until the world quits or the window closes.</summary>
public sealed class FrameLoop(World world, IBackend backend)
{
    public World World { get; } = world;
    public IBackend Backend { get; } = backend;

    /// <summary>Runs after each frame has been drawn (option handling, screenshots).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        var dt = Backend.BeginFrame(World);
        World.Step(dt);
        Backend.Render(World);
        World.EndFrame();
        Backend.EndFrame(World);
        AfterFrame?.Invoke();
    }

    /// <summary>Runs frames until quit, the window closes or <paramref name="maxFrames"/> have run (unlimited when null).</summary>
    public long Run(long? maxFrames = null)
    {
        long frames = 0;
        while (!World.QuitRequested && !Backend.ShouldClose && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs a script of steps here and now: one frame for every yield, nested steps followed into.</summary>
    public void Play(IEnumerator steps)
    {
        while (steps.MoveNext())
        {
            if (steps.Current is IEnumerator nested)
                Play(nested);
            else
                RunFrame();
        }
    }
}
