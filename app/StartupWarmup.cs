using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Engine.Window;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>
/// Work started on worker threads so that the real start finds it done. Before the command line is read:
/// SQLite loaded and a store's opening run and, for a start that opens a window, the window's native
/// libraries loaded and the drawing code compiled; whether a window opens is only a glance at the words,
/// and a wrong guess costs a warm-up. Once the command line is read, for a windowed start: the first frames
/// of a throwaway headless game, which make the runtime load and prepare the whole start-up path (scene,
/// templates, fonts, screens, the level model) beside the real start's worker and the opening window. The
/// throwaway game keeps its preferences in memory, has no native host and writes nothing. A warm-up that
/// fails costs only the time it would have saved.
/// </summary>
internal static class StartupWarmup
{
    private const int Frames = 3;

    public static void BeforeCommandLine(string[] args)
    {
        _ = Quietly(StoreAccess);
        if (!OpensWindow(args))
            return;
        _ = Quietly(Engine.Window.WindowLibraries.Preload);
        if (RuntimeFeature.IsDynamicCodeCompiled)
            _ = Quietly(CompileDrawing);
    }

    // Started before the command line is read, it would slow the reading down more than it gains.
    // Compiled ahead of time there is nothing to compile, and the throwaway game would only compete with the
    // real start for the processor.
    public static void BesideTheStart(string contentRoot)
    {
        if (RuntimeFeature.IsDynamicCodeCompiled)
            _ = Quietly(() => PlayThrowawayGame(contentRoot));
    }

    private static bool OpensWindow(string[] args) =>
        !Array.Exists(args, a => a is "--headless" or "--help" or "-h" or "-?" or "--version") && args is not ["prefs" or "events" or "cloudsave", ..];

    private static Task Quietly(Action warmUp) => Task.Run(() =>
    {
        try
        {
            warmUp();
        }
        catch (Exception)
        {
            // Nothing to report: the real start meets and reports any real fault itself.
        }
    });

    // Opening the player's store is the first step of the start and would otherwise pay for this itself.
    private static void StoreAccess()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE t (k TEXT PRIMARY KEY, v BLOB); INSERT INTO t VALUES ('k', x'00'); SELECT v FROM t WHERE k = 'k'";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            _ = reader.GetValue(0);
    }

    // The drawing code cannot run without the window, so it is compiled without running. Only where code
    // is compiled at run time: compiled ahead of time (where the types' methods may be trimmed) it never runs.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, never in the build compiled ahead of time.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where code is compiled at run time, never in the build compiled ahead of time.")]
    private static void CompileDrawing()
    {
        foreach (var type in typeof(WindowBackend).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                    continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception)
                {
                    // A method that cannot be compiled ahead is compiled when first called, as usual.
                }
            }
        }
    }

    private static void PlayThrowawayGame(string contentRoot)
    {
        var backend = new HeadlessBackend(WindowSize.Window.Width, WindowSize.Window.Height);
        var scratch = Path.Combine(Path.GetTempPath(), "tessaro-warmup-unused");
        var world = new World(new WorldOptions
        {
            Log = new Log(),
            Preferences = new MemoryPreferences(),
            Content = new ContentFolders(contentRoot, scratch),
            Audio = backend.Audio,
        });
        backend.Attach(world);
        GameScene.Build(world);
        var loop = new FrameLoop(world, backend);
        for (var i = 0; i < Frames; i++)
            loop.RunFrame();
    }
}
