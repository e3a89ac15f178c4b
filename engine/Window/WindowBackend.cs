using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// A desktop window with a GPU and a speaker, through Raylib. The 3D view and the user interface follow
/// the window's size; F11 switches between the window and borderless full screen; minimising the window
/// or leaving it pauses the application. Escape never closes the window: the game reads it as "back".
/// </summary>
public sealed class WindowBackend : IBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Exit code of a process whose window could not open.</summary>
    public const int CannotOpenExitCode = RaylibMessages.CannotOpenExitCode;

    /// <summary>Frames between sweeps of GPU copies whose meshes and pictures the game has dropped.</summary>
    private const int SweepInterval = 600;

    private readonly FrameTimer timer = new();
    private readonly FramePacer pacer = new();
    private readonly FrameFingerprint fingerprint = new();
    private readonly RestingFrames resting = new();
    private readonly FailureLog failures = new();
    private readonly RaylibAudioDevice audio;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly SceneRenderer scene;
    private readonly FramePainter painter;
    private readonly OffscreenRenderer offscreen;
    private World? world;
    private int targetFrameRate;
    private long frames;
    private bool drawing;
    private bool shadersWarm;
    private (bool Focused, bool Minimized) windowState;
    private bool disposed;

    /// <param name="cannotOpen">
    /// Told why, when the window layer fails inside its start where no error can be returned; the process
    /// then ends with <see cref="CannotOpenExitCode"/>. Failures found before that are thrown as
    /// <see cref="InvalidOperationException"/>.
    /// </param>
    /// <param name="antiAliasing">Whether the 3D view is multisampled; by default only where OpenGL runs on a graphics processor.</param>
    public WindowBackend(int width = DefaultWidth, int height = DefaultHeight, string title = "Tessaro", Action<string>? cannotOpen = null, AntiAliasing antiAliasing = AntiAliasing.Auto)
    {
        Task<RaylibAudioDevice> starting;
        using (var probe = DisplayProbe.Open())
        {
            RaylibMessages.Opening(cannotOpen ?? (reason => Console.Error.WriteLine($"window: cannot open a window ({reason})")));
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The sound device shares nothing with the window; it starts on a worker while the window opens.
            starting = Task.Run(() => new RaylibAudioDevice());
            Multisampled = AntiAliasingChoice.Multisample(antiAliasing, probe.SoftwareOpenGl);
            Raylib.SetConfigFlags(Multisampled ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, title);
            RaylibMessages.Opened();
        }
        if (!Raylib.IsWindowReady())
        {
            starting.Result.Dispose();
            throw new InvalidOperationException("could not open a window (is there a display?)");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        try
        {
            scene = new SceneRenderer(meshes, textures);
        }
        catch
        {
            starting.Result.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        painter = new FramePainter(scene, new UiRenderer(textures, failures), failures);
        offscreen = new OffscreenRenderer(painter);
        audio = starting.Result;
    }

    public string Name => "window";

    /// <summary>The window was opened with 4× multisampling.</summary>
    public bool Multisampled { get; }

    public IAudioDevice Audio => audio;

    public IGraphics? Graphics => offscreen;

    public bool ShouldClose => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public void Attach(World world)
    {
        this.world = world;
        failures.Log = world.Log;
        audio.Log = world.Log;
        world.Screen.Resize(Width, Height);
        world.Graphics = offscreen;
        world.Clipboard = new WindowClipboard();
        targetFrameRate = world.TargetFrameRate;
    }

    public float BeginFrame(World world)
    {
        var dt = timer.Next(world.TargetFrameRate);
        targetFrameRate = world.TargetFrameRate;
        if (world.Screen.Width != Width || world.Screen.Height != Height)
            world.Screen.Resize(Width, Height);
        world.SetPaused(Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
        if (world.InputSource is { } script)
            script.Poll(world.Input, world);
        else
            WindowInput.Poll(world.Input, Height);
        // After the poll, so that a quick tap of F11 (pressed and released within the frame) counts too.
        if (world.InputSource is null ? world.Input.GetKeyDown(Key.F11) : Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        audio.Update();
        if (++frames % SweepInterval == 0)
        {
            meshes.Sweep();
            textures.Sweep();
        }
        return dt;
    }

    /// <summary>Frames drawn and frames rested (not drawn, the picture unchanged) so far.</summary>
    public (long Drawn, long Rested) FrameCounts => (resting.Drawn, resting.Rested);

    /// <summary>Draws the frame unless it would look exactly like the one on screen.</summary>
    public void Render(World world)
    {
        int width = Width, height = Height;
        var pixelScale = Raylib.GetRenderWidth() / (float)Math.Max(1, width);
        var state = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (state != windowState)
        {
            windowState = state;
            resting.Invalidate();
        }
        drawing = resting.ShouldDraw(fingerprint.Of(world, width, height, pixelScale));
        if (!drawing)
            return;
        Raylib.BeginDrawing();
        // Unless the shaders were warmed while the game was still being set up, the first frame compiles
        // those it draws with itself, as soon as the game is there to show, and the second the rest, before
        // a player can reach them.
        if (!shadersWarm && resting.Drawn > 1)
            PaintWarmup(width, height);
        painter.Paint(world, width, height, pixelScale);
    }

    /// <summary>
    /// Compiles every shader variant the game draws with now, by painting a hidden frame: for a caller that
    /// waits for the game to be set up anyway. The next drawn frame paints over it.
    /// </summary>
    public void WarmUpShaders()
    {
        if (shadersWarm || disposed)
            return;
        Raylib.BeginDrawing();
        PaintWarmup(Width, Height);
    }

    private void PaintWarmup(int width, int height)
    {
        shadersWarm = true;
        ShaderWarmup.Paint(painter, width, height);
    }

    /// <summary>Shows a drawn frame, or only takes the window's events for a rested one, then waits for the next frame's time.</summary>
    public void EndFrame(World world)
    {
        if (drawing)
            Raylib.EndDrawing();
        else
            Raylib.PollInputEvents();
        pacer.Wait(targetFrameRate);
    }

    /// <summary>
    /// The back buffer is gone once a frame has been shown, so the last frame is painted again off screen
    /// from the same world state (without the window's multisampling).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (world is null || disposed)
            return false;
        try
        {
            var frame = offscreen.RenderFrame(world);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, frame.EncodePng());
            return true;
        }
        catch (Exception e)
        {
            world.Log.Error($"window: could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (world?.Graphics == offscreen)
            world.Graphics = null;
        audio.Dispose();
        offscreen.Dispose();
        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
