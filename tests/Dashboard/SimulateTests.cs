using Tessaro.ConfigService;
using Tessaro.ConfigService.Dashboard;

namespace Tessaro.Tests.Dashboard;

/// <summary>The generator of synthetic play: the same for a seed, made of events the collector takes, and shaped by skill and the levels' difficulty.</summary>
public sealed class SimulateTests
{
    private static readonly DateTimeOffset Start = new(2026, 11, 2, 0, 0, 0, TimeSpan.Zero);

    private static List<SimulatedInstallation> Play(int players, int seed) =>
        [.. new PlaySimulation(LevelDifficulty.Shipped(), Start, 14).Installations(players, seed)];

    [Fact]
    public void The_same_seed_plays_the_same_and_another_seed_otherwise()
    {
        var once = Play(30, 5);
        var again = Play(30, 5);
        Assert.Equal(once.Select(i => (i.Installation, i.Channel)), again.Select(i => (i.Installation, i.Channel)));
        Assert.Equal(once.SelectMany(i => i.Events), again.SelectMany(i => i.Events));
        var other = Play(30, 6);
        Assert.NotEqual(once.SelectMany(i => i.Events.Select(e => (e.Name, e.TimeMs))), other.SelectMany(i => i.Events.Select(e => (e.Name, e.TimeMs))));
    }

    [Fact]
    public void Every_batch_is_one_the_collector_takes_whole_and_levels_are_first_completed_in_order_within_the_period()
    {
        var end = Start.AddDays(14).ToUnixTimeMilliseconds();
        foreach (var installation in Play(40, 9))
        {
            foreach (var batch in installation.Events.Chunk(SimulateCommand.BatchSize))
            {
                var reading = EventBatchReader.Read(SimulateCommand.Body(installation.Installation, batch), installation.App, installation.Channel, 0);
                Assert.True(reading.Batch?.Events.Count == batch.Length, reading.Error ?? string.Join("; ", reading.Refused.Select(r => r.Reason)));
            }
            var firsts = installation.Events.Where(e => e.Service == PlaySimulation.Attribution && e.Name.StartsWith("Complete_", StringComparison.Ordinal) && !e.Name.StartsWith("Complete_Total", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(1, firsts.Count).Select(LevelOrder.FirstCompletion), firsts.Select(e => e.Name));
            Assert.Equal(installation.Events.Select(e => e.TimeMs).Order(), installation.Events.Select(e => e.TimeMs));
            Assert.All(installation.Events, e => Assert.InRange(e.TimeMs, Start.ToUnixTimeMilliseconds(), end - 1));
        }
    }

    [Fact]
    public void Players_differ_in_how_far_they_get_and_harder_levels_hold_them_longer()
    {
        var difficulty = LevelDifficulty.Shipped();
        var players = Play(300, 21);
        var reached = players.Select(p => p.Events.Count(e => e.Service == PlaySimulation.Attribution && e.Name.Contains('_') && char.IsAsciiDigit(e.Name[^1]) && !e.Name.StartsWith("Complete_Total", StringComparison.Ordinal))).ToList();
        Assert.True(reached.Count(r => r <= 10) > 10, "hardly anyone stops in the first chapter");
        Assert.True(reached.Max() > 60, "nobody gets past the second chapter");
        // The time from one first completion to the next, on easier and on harder levels of the first three chapters.
        var times = new List<(double Difficulty, long Took)>();
        foreach (var p in players)
        {
            var firsts = p.Events.Where(e => e.Service == PlaySimulation.Attribution && e.Name.StartsWith("Complete_", StringComparison.Ordinal) && !e.Name.StartsWith("Complete_Total", StringComparison.Ordinal)).ToList();
            for (var n = 2; n <= Math.Min(firsts.Count, 60); n++)
                times.Add((difficulty[n], firsts[n - 1].TimeMs - firsts[n - 2].TimeMs));
        }
        var middle = times.Select(t => t.Difficulty).Order().ElementAt(times.Count / 2);
        static double Median(IEnumerable<long> v) => v.Order().ElementAt(v.Count() / 2);
        var easy = Median(times.Where(t => t.Difficulty < middle).Select(t => t.Took));
        var hard = Median(times.Where(t => t.Difficulty >= middle).Select(t => t.Took));
        Assert.True(hard > easy * 1.3, $"median {hard} ms on the harder levels, {easy} ms on the easier");
    }

    public static TheoryData<string[], string> BadOptions => new()
    {
        { [], "--players: a number of installations" },
        { ["--players", "0", "--seed", "1"], "--players: a number of installations" },
        { ["--players", "10"], "--seed: a whole number" },
        { ["--players", "10", "--seed", "x"], "--seed: a whole number" },
        { ["--players", "10", "--seed", "1", "--url", "http://example.org/"], "--url: the service's address, https" },
        { ["--players", "10", "--seed", "1", "--url", "https://user:secret@example.org/"], "--url: the service's address" },
        { ["--players", "10", "--seed", "1", "--start", "1 Nov"], "--start: a day as YYYY-MM-DD" },
        { ["--players", "10", "--seed", "1", "--days", "0"], "--days: a number of days" },
        { ["--players", "10", "--seed", "1", "--app", "../x"], "--app: a plain name" },
        { ["--players", "10", "--seed", "1", "--speed", "9"], "--speed: no such option" },
        { ["--players"], "'--players': options come as --name value" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public async Task Options_that_cannot_be_used_are_refused_saying_which(string[] args, string why)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, await SimulateCommand.RunAsync(args, TimeProvider.System, output, errors));
        Assert.StartsWith("simulate: " + why, errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public async Task A_collector_that_is_not_there_stops_the_command_saying_so()
    {
        var errors = new StringWriter();
        var code = await SimulateCommand.RunAsync(["--players", "3", "--seed", "1", "--url", "http://127.0.0.1:1/"], TimeProvider.System, new StringWriter(), errors);
        Assert.Equal(1, code);
        Assert.StartsWith("simulate: stopped after 0 events: ", errors.ToString(), StringComparison.Ordinal);
    }
}
