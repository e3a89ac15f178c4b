/*
 * Exercises the on-disk event queue, both directly and through the three desktop analytics clients
 * that write to it. Tests open their queues in a temporary folder that belongs to one test
 * instance, so nothing stored by one test is seen by another, and they collect the queue's
 * messages in a list. Time comes from a source that stands still until a test advances it, which
 * lets event dates be compared exactly.
 */
using Tessaro.Desktop.Analytics;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.Analytics;

/// <summary>The durable queue and the desktop clients over it.</summary>
public sealed class EventQueueTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly SteppedTime time = new(new DateTimeOffset(2026, 12, 25, 1, 2, 3, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_client_files_its_events_with_the_date_source_time_and_they_outlive_the_queue()
    {
        // The block has to end before the queue is opened again: the events read below then come
        // from the folder and not from a live object.
        using (var analytics = DesktopAnalytics.Open(folder.Path, time, log.Add))
        {
            analytics.GameAnalytics.OnEvent("Complete", new Dictionary<string, string> { ["1"] = "3" });
            time.Advance(TimeSpan.FromSeconds(1.5));
            analytics.Attribution.TrackEvent("Complete_1_3", new Dictionary<string, string> { ["Complete_1_3"] = "1" });
            analytics.AppEvents.Track("level_complete", null);
        }
        using var queue = EventQueue.Open(folder.Path, log.Add);
        var events = queue.Oldest(10);
        // The third event was sent with null parameters, so its joined values are empty and two
        // spaces meet. FFF drops a zero fraction together with its point: 01:02:03 stays bare, and
        // 1.5 seconds later reads 01:02:04.5.
        Assert.Equal(
            ["game-analytics Complete 3 01:02:03", "attribution Complete_1_3 1 01:02:04.5", "app-events level_complete  01:02:04.5"],
            events.Select(e => $"{e.Service} {e.Name} {string.Join(",", e.Parameters.Values)} {e.Time:HH:mm:ss.FFF}"));
        Assert.Equal(3, events.Select(e => e.Uid).Distinct().Count());
        Assert.Empty(log);
    }

    [Fact]
    public void Removing_confirmed_events_leaves_the_rest_in_order()
    {
        using var queue = EventQueue.Open(folder.Path, log.Add);
        for (var i = 0; i < 5; i++)
            queue.Add("s", "e" + i, new Dictionary<string, string>(), time.GetUtcNow());
        var first = queue.Oldest(3);
        // Removing e0 and e2 leaves a gap around e1, so removal has to go by id and not by a count
        // from the front.
        queue.Remove([first[0].Id, first[2].Id]);
        Assert.Equal(["e1", "e3", "e4"], queue.Oldest(10).Select(e => e.Name));
        Assert.Equal(3, queue.Count);
    }

    [Fact]
    public void The_installation_keeps_its_identity_across_runs()
    {
        string first;
        using (var queue = EventQueue.Open(folder.Path, log.Add))
            first = queue.Installation;
        using var again = EventQueue.Open(folder.Path, log.Add);
        // Without the length check, two empty identities would pass as equal.
        Assert.Equal(32, first.Length);
        Assert.Equal(first, again.Installation);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_fresh_queue_started()
    {
        File.WriteAllText(folder.File(EventQueue.FileName), "this is no database, just some words that fill a page or so. " + new string('x', 4096));
        using var queue = EventQueue.Open(folder.Path, log.Add);
        queue.Add("s", "after", new Dictionary<string, string>(), time.GetUtcNow());
        Assert.True(File.Exists(folder.File(EventQueue.FileName + ".damaged-1")));
        Assert.Single(queue.Oldest(10));
        Assert.Contains(log, l => l.Contains("is damaged", StringComparison.Ordinal));
    }
}

/// <summary>A date source that moves only when a test moves it.</summary>
internal sealed class SteppedTime(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
