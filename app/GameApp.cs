using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Desktop.Ads;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Engine.Window;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>Runs the game: the world on its backend, the desktop host, the scene, and the frame loop.</summary>
internal static class GameApp
{
    public const string Title = "Tessaro";

    /// <summary>Exit code when the game's content folder is missing.</summary>
    public const int NoContent = 3;

    /// <summary>Frames a plain windowed start plays while the window opens: the start screen's template and the level's model arrive in them.</summary>
    public const int FramesBeforeWindow = 2;

    public static int Run(GameOptions options, TextWriter output)
    {
        var log = new Log { Sink = line => output.WriteLine(line.Text) };
        var settings = DesktopSettings.Load(Path.Combine(AppContext.BaseDirectory, DesktopSettings.FileName), log.Info);
        var contentRoot = options.ContentDir ?? ContentFolders.BesideProgram(AppContext.BaseDirectory);
        if (!Directory.Exists(contentRoot))
        {
            log.Error($"content: there is no content folder at {contentRoot}; the game cannot start without it (give one with --content DIR)");
            return NoContent;
        }
        // A player's windowed start sets the game up and plays its first frames on a worker while the window
        // system opens the window; scripted runs and headless runs do everything on the main thread.
        var early = !options.Headless && options is { Play: null, Autoplay: null, ShotScene: null } && (options.Frames ?? int.MaxValue) > FramesBeforeWindow;
        if (!options.Headless)
            StartupWarmup.BesideTheStart(contentRoot);
        var audio = new DeferredAudio();
        var starting = Task.Run(() => Prepare(options, settings, contentRoot, log, audio, early));
        var size = ScreenSize(options);
        using var backend = options.Headless ? new HeadlessBackend(size.Width, size.Height) : WindowFactory.TryCreate(size.Width, size.Height, Title, options.AntiAliasing, log);
        // A window that opens before the game is set up spends the wait compiling its shaders.
        if (!starting.IsCompleted && backend is WindowBackend window)
            window.WarmUpShaders();
        var game = starting.GetAwaiter().GetResult();
        using var host = game.Host;
        using var services = game.Services;
        try
        {
            if (backend is null)
                return 1;
            var world = game.World;
            backend.Attach(world);
            audio.Attach(backend.Audio);
            IScriptedRun? direct = options is { Play: { } level, WatchHintVideo: false } ? DirectPlayRun.Start(world, level, options.AutoplayPlay, !options.NoSave, options.Keyboard) : null;
            var context = direct is null ? game.Context ?? GameScene.Build(world, game.Orvo) : null;
            context?.Facade.logBtn = OrvoLibrary.LogButton(world);
            SaveNotice.Add(world, game.Prefs);
            var camera = world.Find(PlayScene.CameraName);
            if (camera is not null)
                host.ShockRequested += camera.AddComponent<CameraShake>().Begin;

            var loop = new FrameLoop(world, backend);
            var ready = options.ExitWhenReady && context is not null ? new ReadyWatch(context) : null;
            var times = options.FrameTimes is { } timesPath ? new FrameTimes(timesPath) : null;
            loop.AfterFrame = ready is null && times is null ? null : () =>
            {
                times?.AfterFrame();
                ready?.AfterFrame();
            };
            if (context is not null)
                BannerSpace.Keep(context, host.Overlay.BannerShare);
            var script = direct ?? (context is null ? null : ScriptedRuns.Start(options, context, host));
            loop.Run(options.Frames - game.FramesPlayed);
            if (ready is { GaveUp: true })
                return 1;
            var shot = options.Screenshot is null ? 0 : SaveScreenshot(backend, options.Screenshot, log);
            shot = Math.Max(shot, times?.Save(log) ?? 0);
            return Math.Max(shot, script?.Finish(log) ?? 0);
        }
        finally
        {
            // Requests still under way are cancelled before the store they might write to closes.
            (game.Orvo.Web as IDisposable)?.Dispose();
            (game.Prefs as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// What the worker hands to the main thread, which from then on owns it and disposes it.
    /// Context is null and FramesPlayed is 0 unless the start was early.
    /// </summary>
    private sealed record PreparedGame(World World, IPreferences Prefs, DesktopHost Host, PlayerServices Services, OrvoContext Orvo, GameContext? Context, int FramesPlayed);

    /// <summary>Opens the stores, makes the world and the desktop host and, for an early start, builds the scene and plays its first frames.</summary>
    private static PreparedGame Prepare(GameOptions options, DesktopSettings settings, string contentRoot, Log log, DeferredAudio audio, bool early)
    {
        // The analytics queue is a store of its own: it opens beside the preferences.
        var opening = Task.Run(() => PlayerServices.Open(options.DataDir, TimeProvider.System, log));
        var prefs = PreferenceStore.Open(options.DataDir, log.Warning);
        var world = new World(new WorldOptions
        {
            Log = log,
            Preferences = prefs,
            Content = new ContentFolders(contentRoot, options.DataDir),
            Audio = audio,
            ScreenWidth = ScreenSize(options).Width,
            ScreenHeight = ScreenSize(options).Height,
        });
        if (!options.Headless)
            Font.PrefetchDefaults(world);
        var language = DesktopLanguage.Answer(options.Language, Environment.GetEnvironmentVariable);
        var version = typeof(GameApp).Assembly.GetName().Version ?? new Version(1, 0, 0);
        var services = opening.GetAwaiter().GetResult();
        var host = new DesktopHost(world, settings, options.DataDir, language, version, appEvents: services.AppEvents, time: TimeProvider.System,
            bannerShare: SimulatedAds.BannerShare(options.Ads), stepped: options.Headless);
        var setup = new LibrarySetup(options.ConfigUrl ?? settings.ConfigBaseUrl, settings.AppKey, settings.Channel,
            DesktopLanguage.Locale(Environment.GetEnvironmentVariable), version);
        host.Ads = options.Ads is { } scenario
            ? new SimulatedAds(world, scenario, () => host.Chinese, host.Report, autoClose: options.Headless && !options.WatchHintVideo,
                appId => new StoreLinkOpener(host.OpenChecked, log.Info).OpenURL(StorePage.Address(settings.StoreUrl, appId)))
            : null;
        if (host.Ads is { } ads)
            host.LanguageChanged += ads.Relabel;
        var endpoint = AdLayer.Endpoint(setup);
        var orvo = AdLayer.Start(world, new OrvoSetup(host)
        {
            AdUnitCode = settings.AdUnitCode(),
            Web = new HttpWebRequests(world.Dispatcher),
            Endpoint = endpoint,
            Services = services.Parts(world, host, settings, options.DataDir, version),
            Promo = PromoStart.Parts(endpoint, host, settings, log),
        }, setup, options.Ads?.Distribution);
        services.Start(orvo, settings, setup.ConfigBaseUrl);
        orvo.Promo?.Start();
        if (!early)
            return new PreparedGame(world, prefs, host, services, orvo, null, 0);
        var context = GameScene.Build(world, orvo);
        for (var i = 0; i < FramesBeforeWindow; i++)
            world.RunFrame(HeadlessBackend.FixedStep);
        return new PreparedGame(world, prefs, host, services, orvo, context, FramesBeforeWindow);
    }

    /// <summary>
    /// A size given on the command line wins in both modes; otherwise headless and windowed runs
    /// each have their own default.
    /// </summary>
    private static WindowSize ScreenSize(GameOptions options) =>
        options.Size ?? (options.Headless ? WindowSize.Headless : WindowSize.Window);

    /// <summary>
    /// Returns an exit code, 0 or 1, which Run combines with the script's.
    /// </summary>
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
