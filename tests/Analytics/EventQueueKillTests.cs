using System.Globalization;
using Tessaro.Desktop.Analytics;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Analytics;

/// <summary>
/// No handed-over event is lost to a kill: a child process hands events to the queue and confirms each on
/// stdout; it is killed (SIGKILL) at seeded random moments and restarted on the same folder, and every
/// confirmed event must be in the queue afterwards, once, in the order it was handed over.
/// </summary>
[Trait("Category", "Slow")]
public sealed class EventQueueKillTests : IDisposable
{
    private const int Kills = 10;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Confirmed_events_survive_kills_at_random_moments()
    {
        var random = new Random(4321);
        var confirmed = new List<int>();
        for (var run = 0; run < Kills; run++)
        {
            var linesBeforeKill = random.Next(4) == 0 ? 0 : random.Next(1, 300);
            var next = confirmed.Count == 0 ? 0 : confirmed[^1] + 1;
            var (lines, errors) = RunAndKill(next, linesBeforeKill, linesBeforeKill == 0 ? random.Next(0, 150) : 0);
            Assert.Equal("", errors);
            confirmed.AddRange(lines);

            using var queue = EventQueue.Open(folder.Path, message => Assert.Fail(message));
            var stored = queue.Oldest(int.MaxValue).Select(e => int.Parse(e.Parameters["n"], CultureInfo.InvariantCulture)).ToList();
            // The event after the last confirmed one may have been stored just before the kill; it is then confirmed
            // by the queue alone, and the next run goes on after it.
            if (stored.Count == confirmed.Count + 1)
                confirmed.Add(stored[^1]);
            Assert.True(confirmed.SequenceEqual(stored), $"run {run}: {confirmed.Count} confirmed, {stored.Count} stored");
        }
        Assert.True(confirmed.Count > 200, $"only {confirmed.Count} events were confirmed");
    }

    private (List<int> Lines, string Errors) RunAndKill(int start, int linesBeforeKill, int startupDelay) =>
        KilledChild.RunAndKill<int>(Path.Combine("events-writer", "EventsWriter.dll"), [folder.Path, start.ToString(CultureInfo.InvariantCulture)],
            linesBeforeKill, startupDelay, Confirmation);

    // "ok <n> ." — a line cut short by the kill has no final " ." and confirms nothing.
    private static bool Confirmation(string line, out int n)
    {
        if (line.Split(' ') is ["ok", var number, "."])
        {
            n = int.Parse(number, CultureInfo.InvariantCulture);
            return true;
        }
        n = 0;
        return false;
    }
}
