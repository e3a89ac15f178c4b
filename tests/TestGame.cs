using System.Diagnostics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Tests;

/// <summary>
/// The one base of the tests that run the game: a world on the headless backend, stepped by hand at the
/// fixed 1/60 s with the backend's scripted pointer, made as the app makes it (the backend's speaker, the
/// preferences and the content folders given when the world is made). What a test swaps it gives here:
/// the screen's size, the preferences (an earlier run's), the content and data folders. The fixtures of
/// each area derive from it and add only their own set-up: the library over the fake host
/// (<see cref="Library"/>), the whole scene, a canvas, a level.
/// </summary>
internal class TestGame
{
    /// <summary>How long a test waits for work off the frame loop (a loopback reply, a worker); ample on a busy machine.</summary>
    public static readonly TimeSpan RealTimeLimit = TimeSpan.FromSeconds(60);

    public TestGame(int width = 1080, int height = 1920, IPreferences? prefs = null, ContentFolders? content = null)
    {
        Backend = new HeadlessBackend(width, height);
        World = new World(new WorldOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Preferences = prefs ?? new MemoryPreferences(),
            Content = content,
            Audio = Backend.Audio,
        });
        Backend.Attach(World);
        Loop = new FrameLoop(World, Backend);
    }

    public World World { get; }
    public HeadlessBackend Backend { get; }
    public FrameLoop Loop { get; }
    public ManualPointer Pointer => Backend.Pointer;
    public Log Log => World.Log;

    /// <summary>
    /// An earlier run's preferences for a test to start from: "key=value" pairs separated by blanks written
    /// into <paramref name="prefs"/>, digits as ints and anything else as texts.
    /// </summary>
    public static MemoryPreferences WithPairs(MemoryPreferences prefs, string pairs)
    {
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            if (int.TryParse(value, out var n))
                prefs.SetInt(key, n);
            else
                prefs.SetString(key, value);
        }
        return prefs;
    }

    /// <summary>The makers' library of this world, made complete from <paramref name="setup"/> as the app makes it.</summary>
    public OrvoContext Library(OrvoSetup setup) => new(World, setup);

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
            Loop.RunFrame();
    }

    /// <summary>A click on the element's centre as a mouse gives it: the pointer comes over it for a frame, presses for a frame, and lets go.</summary>
    public void MouseClick(GameObject element)
    {
        Pointer.MoveTo(UiQuery.ScreenCenterOf(element));
        Frames(1);
        Pointer.Press();
        Frames(1);
        Pointer.Release();
        Frames(1);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (rounded up to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; whether it came to hold.</summary>
    public bool Until(Func<bool> condition, int maxFrames) => Loop.RunUntil(condition, maxFrames);

    /// <summary>
    /// Runs frames, with a short sleep between them as a real frame takes, until work off the loop (a web
    /// reply, a worker) has made <paramref name="done"/> hold; fails the test after <paramref name="limit"/>
    /// (<see cref="RealTimeLimit"/> when null) of real time.
    /// </summary>
    public void UntilDone(Func<bool> done, string what, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        var within = limit ?? RealTimeLimit;
        while (!done())
        {
            Assert.True(clock.Elapsed < within, $"{what} did not happen within {within.TotalSeconds:0} s");
            Frames(1);
            if (!done())
                Thread.Sleep(2);
        }
    }
}
