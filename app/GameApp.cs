using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;

namespace Tessaro.App;

/// <summary>Runs the game: the world on its backend, the desktop host, the scene, and the frame loop.</summary>
internal static class GameApp
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string Title = "Tessaro";

    public static int Run(GameOptions options, TextWriter output)
    {
        var log = new Log { Sink = line => output.WriteLine(line.Text) };
        var settings = DesktopSettings.Load(Path.Combine(AppContext.BaseDirectory, DesktopSettings.FileName), log.Info);
        var contentRoot = ContentFolders.LocateContent(AppContext.BaseDirectory);
        if (!options.Headless)
            _ = StartupWarmup.Start(contentRoot);
        // The store opens (and checks its file) while the window system sets the window up.
        var opening = Task.Run(() => PreferenceStore.Open(options.DataDir, log.Warning));
        using var backend = options.Headless ? new HeadlessBackend() : WindowFactory.TryCreate(WindowWidth, WindowHeight, Title, log);
        var prefs = opening.GetAwaiter().GetResult();
        if (backend is null)
        {
            (prefs as IDisposable)?.Dispose();
            return 1;
        }
        try
        {
            var content = new ContentFolders(contentRoot, options.DataDir);
            var world = new World(new WorldOptions
            {
                Log = log,
                Preferences = prefs,
                Content = content,
                Audio = backend.Audio,
            });
            backend.Attach(world);
            world.Graphics = backend.Graphics;
            world.MakeCurrent();
            var language = DesktopLanguage.Answer(options.Language, Environment.GetEnvironmentVariable);
            var version = typeof(GameApp).Assembly.GetName().Version ?? new Version(1, 0, 0);
            using var host = new DesktopHost(world, settings, options.DataDir, language, version);
            NativeActivity.Install(world, host);

            IScriptedRun? direct = options.Play is { } level ? DirectPlayRun.Start(world, level, options.AutoplayPlay) : null;
            var root = direct is null ? GameScene.Build(world) : world.Find(FacadeLookup.ObjectName)!;
            root.GetComponent<GameFacade>()!.leaderboardId = settings.LeaderboardId;
            var camera = world.Find(GameScene.CameraName);
            if (camera is not null)
                host.ShockRequested += camera.AddComponent<CameraShake>().Begin;

            var loop = new FrameLoop(world, backend);
            var ready = options.ExitWhenReady ? new ReadyWatch(world) : null;
            loop.AfterFrame = ready is null ? null : ready.AfterFrame;
            var script = direct ?? ScriptedRuns.Start(options, world, backend);
            loop.Run(options.Frames);
            if (ready is { GaveUp: true })
                return 1;
            var shot = options.Screenshot is null ? 0 : SaveScreenshot(backend, options.Screenshot, log);
            return Math.Max(shot, script?.Finish(log) ?? 0);
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    private static int SaveScreenshot(IBackend backend, string path, Log log)
    {
        if (backend.SaveScreenshot(path))
        {
            log.Info($"screenshot: {path}");
            return 0;
        }
        log.Error($"screenshot: could not write {path}");
        return 1;
    }
}
