using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Engine.Window;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>
/// Plays the first frames of a throwaway headless game on a worker thread while the main thread opens
/// the window. Opening the window is mostly waiting on the window system; meanwhile the worker makes
/// the runtime compile the start-up path (scene, templates, fonts, screens, the level model), so the real
/// game finds that code ready. The drawing code cannot run without the window, so it is compiled without
/// running. The throwaway game keeps its preferences in memory, has no native host and writes nothing.
/// </summary>
internal static class StartupWarmup
{
    private const int Frames = 3;

    /// <summary>
    /// Loads SQLite and compiles the opening of a store on a worker, before the command line is even read:
    /// opening the player's store is the first step of the start and would otherwise pay for that itself.
    /// </summary>
    public static Task StoreAccess() => Quietly(() =>
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE t (k TEXT PRIMARY KEY, v BLOB); INSERT INTO t VALUES ('k', x'00'); SELECT v FROM t WHERE k = 'k'";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            _ = reader.GetValue(0);
    });

    /// <summary>
    /// Loads the window's native libraries on a worker while the command line is read, unless the command
    /// line plainly opens no window. It is only a glance at the words: a wrong guess costs a warm-up.
    /// </summary>
    public static Task WindowLibraries(string[] args) =>
        Array.Exists(args, a => a is "--headless" or "--help" or "-h" or "-?" or "--version") || args is ["prefs" or "events" or "cloudsave", ..]
            ? Task.CompletedTask
            : Quietly(Engine.Window.WindowLibraries.Preload);

    // A warm-up that fails costs nothing but the time it would have saved: the real start reports real faults.
    private static Task Quietly(Action warmUp) => Task.Run(() =>
    {
        try
        {
            warmUp();
        }
        catch (Exception)
        {
            // As above: nothing to report.
        }
    });

    /// <summary>Compiles the drawing code and, with <paramref name="playFrames"/>, plays the throwaway game's first frames.</summary>
    public static Task Start(string contentRoot, bool playFrames) =>
        playFrames ? Task.WhenAll(Quietly(() => Run(contentRoot)), Task.Run(CompileDrawing)) : Task.Run(CompileDrawing);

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

    private static void Run(string contentRoot)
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
        world.MakeCurrent();
        GameScene.Build(world);
        var loop = new FrameLoop(world, backend);
        for (var i = 0; i < Frames; i++)
            loop.RunFrame();
    }
}
