using Microsoft.Data.Sqlite;
using Tessaro.Engine.Prefs;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.App;

/// <summary>
/// Nothing announced to the player is lost: the chapter-1 autoplay, headless, is killed (SIGKILL) at seeded
/// random moments and right after each "completed" line, each run in its own data folder, and every level it
/// announced must be stored as passed. A random moment is a random point in the run's output (a full run
/// writes about sixty lines) and a few milliseconds more, so that it falls anywhere in the run however busy
/// the machine is. Another process holding the store's write lock during play costs nothing.
/// </summary>
[Trait("Category", "Slow")]
[Collection(KillLoopCollection.Name)]
public sealed class KillLoopTests : IDisposable
{
    private const int RandomKills = 30;
    private const int RoundsAfterEachLevel = 3;
    private const int Parallel = 10;
    private const int LinesOfAFullRun = 60;
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    private sealed record Kill(int Index, int AfterCompleted, int AfterLines, int AfterMilliseconds);

    private sealed record Killed(Kill Kill, List<string> Announced, string Folder);

    [Fact]
    public void Every_level_announced_before_a_kill_is_stored()
    {
        var random = new Random(8);
        var kills = new List<Kill>();
        for (var round = 0; round < RoundsAfterEachLevel; round++)
        {
            for (var level = 1; level <= 10; level++)
                kills.Add(new Kill(kills.Count, level, 0, 0));
        }
        for (var i = 0; i < RandomKills; i++)
        {
            // One in four falls in the start-up: the runtime, the store's opening, the first frames.
            kills.Add(i % 4 == 0
                ? new Kill(kills.Count, 0, 0, random.Next(250))
                : new Kill(kills.Count, 0, random.Next(LinesOfAFullRun), random.Next(20)));
        }

        var results = new Killed[kills.Count];
        System.Threading.Tasks.Parallel.ForEach(kills, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, k => results[k.Index] = RunAndKill(k));

        foreach (var (kill, announced, folder) in results)
        {
            if (kill.AfterCompleted > 0)
                Assert.Equal(kill.AfterCompleted, announced.Count);
            var stored = Stored(folder);
            Assert.All(announced, level => Assert.True(stored.GetValueOrDefault(level) == "1",
                $"kill {kill.Index} ({(kill.AfterCompleted > 0 ? $"after completed line {kill.AfterCompleted}" : $"{kill.AfterMilliseconds} ms after line {kill.AfterLines}")}) lost {level}"));
        }
        var randomKills = results.Where(r => r.Kill.AfterCompleted == 0).ToList();
        // The random moments spread over the whole run: some before the first level, some in the middle.
        Assert.Contains(randomKills, r => r.Announced.Count == 0);
        Assert.Contains(randomKills, r => r.Announced.Count is > 0 and < 10);
    }

    [Fact]
    public async Task A_write_lock_held_by_another_process_during_play_loses_nothing()
    {
        var folder = Path.Combine(root.Path, "locked");
        using var game = TessaroProcess.Start(null, "--headless", "--autoplay", "1-1..1-10", "--data-dir", folder);
        var error = game.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        SqliteConnection? holder = null;
        while (game.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            // Announced means kept, lock or not: the store holds the level the moment its line appears.
            if (TessaroProcess.CompletedLine().Match(line) is { Success: true } m)
                Assert.Equal("1", Stored(folder).GetValueOrDefault(m.Groups[1].Value));
            if (holder is null && line.StartsWith("completed 1-1 ", StringComparison.Ordinal))
            {
                holder = SqliteFile.Hold(Path.Combine(folder, SqlitePreferences.FileName));
                // Let go after five seconds, while the game plays on: longer than a level's writes wait
                // before they give up, so levels are completed while their passes are held back.
                _ = Task.Run(async () =>
                {
                    await Task.Delay(5000);
                    holder.Dispose();
                });
            }
        }
        await game.WaitForExitAsync();

        Assert.True(game.ExitCode == 0, string.Join('\n', lines) + await error);
        Assert.Contains(lines, l => l.Contains("failed (locked by another process)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("is written again after", StringComparison.Ordinal));
        var stored = Stored(folder);
        Assert.All(Enumerable.Range(1, 10), l => Assert.Equal("1", stored.GetValueOrDefault($"1-{l}")));
        Assert.Equal("0", stored.GetValueOrDefault("2-1"));
        Assert.Equal(10, lines.Count(l => TessaroProcess.CompletedLine().IsMatch(l)));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_said_instead_of_a_level_announced_as_kept()
    {
        var folder = Path.Combine(root.Path, "unwritable");
        using (var first = new SqlitePreferences(folder, _ => { }))
            first.SetString("LastStage", "1-1");
        Directory.CreateDirectory(Path.Combine(folder, SqlitePreferences.FileName + "-wal"));

        var run = TessaroProcess.Run(null, "--headless", "--play", "1-1", "--autoplay", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain(run.OutputLines, l => TessaroProcess.CompletedLine().IsMatch(l));
        Assert.Contains(run.OutputLines, l => l.StartsWith("completed 1-1 in ", StringComparison.Ordinal) && l.Contains(", but the progress is not saved (", StringComparison.Ordinal));
        Assert.False(Stored(folder).ContainsKey("1-1"));
    }

    private Killed RunAndKill(Kill kill)
    {
        var folder = Path.Combine(root.Path, $"kill-{kill.Index}");
        var announced = new List<string>();
        using var game = TessaroProcess.Start(null, "--headless", "--autoplay", "1-1..1-10", "--data-dir", folder);
        _ = game.StandardError.ReadToEndAsync();
        if (kill.AfterCompleted > 0)
        {
            while (announced.Count < kill.AfterCompleted && game.StandardOutput.ReadLine() is { } line)
                Announce(announced, line);
            game.Kill();
        }
        else
        {
            for (var lines = 0; lines < kill.AfterLines && game.StandardOutput.ReadLine() is { } line; lines++)
                Announce(announced, line);
            Thread.Sleep(kill.AfterMilliseconds);
            if (!game.HasExited)
                game.Kill();
            // What reached the pipe before the kill was announced.
            while (game.StandardOutput.ReadLine() is { } line)
                Announce(announced, line);
        }
        game.WaitForExit();
        return new Killed(kill, announced, folder);
    }

    private static void Announce(List<string> announced, string line)
    {
        if (TessaroProcess.CompletedLine().Match(line) is { Success: true } m)
            announced.Add(m.Groups[1].Value);
    }

    private static Dictionary<string, string> Stored(string folder)
    {
        try
        {
            return PreferenceStore.Read(folder).ToDictionary(e => e.Key, e => e.FormatValue(), StringComparer.Ordinal);
        }
        catch (PreferenceReadException)
        {
            // Killed before the store was made: nothing was announced either.
            return [];
        }
    }
}

/// <summary>The kill loop runs its processes ten at a time; alone, so that it neither starves timed tests nor is starved.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KillLoopCollection
{
    public const string Name = "Kill loop";
}
