using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessaro.Tests.Support;
using Xunit.Abstractions;

namespace Tessaro.Tests.Collector;

/// <summary>
/// The game plays itself and delivers its events while the collector is killed (SIGKILL) at seeded random
/// moments and restarted on the same address and store. An event leaves the game's queue only when the
/// collector answered it kept, and the queue numbers every event it ever took, so afterwards every event
/// the game made is in the store or still queued: none answered kept is missing, none is kept twice.
/// </summary>
[Trait("Category", "Slow")]
public sealed class GameDeliveryKillTests(PostgresFixture postgres, ITestOutputHelper output) : IClassFixture<PostgresFixture>
{
    private const int Kills = 20;

    [Theory]
    [StoreData(TestStore.Sqlite)]
    [StoreData(TestStore.Postgres)]
    public async Task Every_event_answered_kept_is_in_the_store_once_after_kills_of_the_collector(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind, postgres);
        var game = Path.Combine(Path.GetTempPath(), "tessaro-game-" + Guid.NewGuid().ToString("N"));
        var port = ServiceProcess.FreePort();
        var random = new Random(2207);
        Process? player = null;
        try
        {
            for (var kill = 0; kill <= Kills; kill++)
            {
                using var service = await ServiceProcess.StartAsync(port, store.Options);
                // Killed while the game delivers: after at least one batch answered since this start. A game that
                // has played all its levels starts again on the same data folder, queue included.
                for (var wait = 0; !service.Lines.Any(l => l.Contains(" 200 ", StringComparison.Ordinal) && l.Contains("events (", StringComparison.Ordinal)); wait++)
                {
                    Assert.True(wait < 1200, $"run {kill}: no batch reached the collector in a minute");
                    if (player is null || player.HasExited)
                    {
                        player?.Dispose();
                        player = Play(game, port);
                    }
                    await Task.Delay(50);
                }
                await Task.Delay(random.Next(0, 120));
                service.Kill();
            }
        }
        finally
        {
            if (player is { HasExited: false })
                player.Kill();
            player?.WaitForExit();
            player?.Dispose();
        }

        var (made, queued, installation) = GameQueue(game);
        Directory.Delete(game, recursive: true);
        var kept = await store.ReadAllAsync();
        var keptUids = kept.Select(e => e.Uid).ToHashSet(StringComparer.Ordinal);
        var answered = made - queued.Count;
        var twice = kept.Count - keptUids.Count;
        var found = keptUids.Except(queued).Count();
        output.WriteLine($"{kind}: {Kills} kills, {made} events made, {answered} answered kept, {found} of them found, {twice} found twice, {queued.Count} still queued");
        Assert.True(answered > 100, $"only {answered} events were delivered");
        Assert.Equal(0, twice);
        Assert.All(kept, e => Assert.Equal(installation, e.Installation));
        // Every event made is kept or still queued: none that left the queue was lost.
        Assert.Equal(made, keptUids.Union(queued).Count());
    }

    private static Process Play(string data, int port)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "tessaro.dll"), "--headless", "--autoplay", "1-1..8-80",
            "--config-url", $"http://127.0.0.1:{port}/", "--data-dir", data])
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // The number of events the queue ever took (its numbering never reuses one), the uids still in it, and its installation.
    private static (long Made, List<string> Queued, string Installation) GameQueue(string data)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "events.db"), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT seq FROM sqlite_sequence WHERE name = 'events'";
        var made = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        command.CommandText = "SELECT value FROM meta WHERE key = 'installation'";
        var installation = (string)command.ExecuteScalar()!;
        command.CommandText = "SELECT uid FROM events";
        var queued = new List<string>();
        using (var rows = command.ExecuteReader())
        {
            while (rows.Read())
                queued.Add(rows.GetString(0));
        }
        return (made, queued, installation);
    }
}
