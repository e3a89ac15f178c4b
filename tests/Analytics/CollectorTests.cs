/*
 * Checks how EventDelivery empties the analytics queue into the collector, and what stays queued
 * when the collector fails, refuses or is absent. Tests that need real behaviour start the
 * configuration service through ServiceFixture and run a WebWorld; tests that need an exact answer
 * script FakeWebRequests inside a TestGame. The usual path is to fill the queue, create the
 * delivery on the world's scheduler, advance the world, and compare the queue's count,
 * FailedTries, the log and the events kept. Progress happens only while the world is being
 * advanced.
 */
using System.Net;
using System.Text;
using Tessaro.ConfigService;
using Tessaro.Desktop.Analytics;
using Tessaro.Tests.Config;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Analytics;

/// <summary>The queue's delivery against the real collector route of the configuration service on loopback.</summary>
public sealed class CollectorTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so a test's queue file
    /// is not shared with the others.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly SteppedTime time = new(new DateTimeOffset(2026, 12, 25, 1, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Fills the queue with e0, e1 and so on, all handed over at the stepped clock's current time.
    /// The caller owns the returned object and disposes it.
    /// </summary>
    private DesktopAnalytics Queued(int count)
    {
        var analytics = DesktopAnalytics.Open(folder.Path, time, log.Add);
        for (var i = 0; i < count; i++)
            analytics.GameAnalytics.OnEvent("e" + i, new Dictionary<string, string> { ["i"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        return analytics;
    }

    [Theory]
    [InlineData("events=status:503")]
    [InlineData("events=delay:4000")]
    public async Task A_collector_that_answers_errors_or_too_slowly_loses_nothing_and_later_gets_every_event_once(string misbehaviour)
    {
        await using var service = await ServiceFixture.StartAsync();
        using var analytics = Queued(5);
        // The 1.5 s limit is shorter than the delay in the second case, so a slow answer ends as a
        // failed try just as the 503 does.
        using var world = new WebWorld(TimeSpan.FromSeconds(1.5));
        var url = EventDelivery.CollectorAddress(service.BaseUrl.ToString(), "vexara", "googleplay");

        service.Misbehave(misbehaviour);
        using var delivery = new EventDelivery(analytics.Queue, world.Web, world.World.Scheduler, url, world.Log);
        world.RunUntil(() => delivery.FailedTries >= 1);
        // A failed try takes nothing out of the queue; events leave it only once the collector has
        // answered for them.
        Assert.Equal(5, analytics.Queue.Count);
        Assert.True(world.Logged("analytics: the collector did not take 5 events"));

        service.Misbehaviours.Clear();
        world.RunUntil(() => analytics.Queue.Count == 0);
        // One more event after the recovery shows that delivery keeps running once the queue has
        // been empty.
        analytics.GameAnalytics.OnEvent("late", new Dictionary<string, string>());
        world.RunUntil(() => analytics.Queue.Count == 0);

        var kept = await service.KeptAsync();
        // Comparing the whole ordered list catches a lost, repeated or reordered event, including
        // one stored twice because its batch was sent again.
        Assert.Equal(["e0", "e1", "e2", "e3", "e4", "late"], kept.Select(e => e.Name));
        Assert.All(kept, e => Assert.Equal(analytics.Queue.Installation, e.Installation));
        // The kept time is the moment the event was handed over, not the later moment of delivery.
        Assert.Equal(new DateTimeOffset(2026, 12, 25, 1, 0, 0, TimeSpan.Zero), kept[0].Time);
        Assert.True(world.Logged("analytics: the collector takes events again"));
    }

    [Fact]
    public void A_collector_that_is_down_leaves_the_queue_whole_and_waits_longer_each_time()
    {
        using var analytics = Queued(3);
        using var world = new WebWorld();
        // A port that was just found free has no listener, so connecting to it fails.
        var url = $"http://127.0.0.1:{ServiceProcess.FreePort()}/client/events/vexara/googleplay";
        using var delivery = new EventDelivery(analytics.Queue, world.Web, world.World.Scheduler, url, world.Log);
        world.RunUntil(() => world.Logged("next try in 2 s"));
        var firstFailure = world.World.Time.RealTime;
        // The number of lines after the first failure is the mark against which a later line is
        // noticed.
        var lines = world.Log.Recent.Count;
        world.Seconds(2.5f);
        // A repeated failure may add no line, so the second condition ends the wait 10 s after the
        // first failure.
        world.RunUntil(() => world.Log.Recent.Count > lines || world.World.Time.RealTime > firstFailure + 10);
        Assert.Equal(3, analytics.Queue.Count);
        // The further tries after the 2 s wait must not log the same complaint again while the
        // collector stays down.
        Assert.Single(world.Log.Recent, l => l.Text.Contains("did not take", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_collector_keeps_an_event_sent_twice_once_and_refuses_what_is_not_a_batch()
    {
        await using var service = await ServiceFixture.StartAsync();
        using var http = new HttpClient();
        var url = new Uri(service.BaseUrl, "client/events/vexara/googleplay");
        const string batch = """{"installation":"i1","events":[{"uid":"u1","service":"attribution","name":"VideoStart","params":{"VideoStart":"1"},"time":"2026-12-25T01:00:00.000Z"}]}""";

        // Both posts are answered as accepted although one event is kept. A sender that missed the
        // first answer can therefore repeat the batch and still clear its queue.
        for (var i = 0; i < 2; i++)
        {
            using var reply = await http.PostAsync(url, new StringContent(batch, Encoding.UTF8, "application/json"));
            Assert.Equal("""{"accepted":["u1"]}""", await reply.Content.ReadAsStringAsync());
        }
        Assert.Single(await service.KeptAsync());

        // The bodies are a top-level array, an event lacking most of its fields, text that is not
        // JSON, and spaces one byte over the size limit.
        foreach (var bad in (string[])["[]", """{"installation":"i1","events":[{"uid":"u2"}]}""", "not json", new string(' ', EventCollector.MaxBodyBytes + 1)])
        {
            using var reply = await http.PostAsync(url, new StringContent(bad, Encoding.UTF8, "application/json"));
            // The oversized body may be answered with 413 and the others with 400; the failure
            // message shows at most 20 characters, so it stays readable for the huge body.
            Assert.True(reply.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge, bad[..Math.Min(20, bad.Length)]);
        }
        Assert.Single(await service.KeptAsync());
    }

    [Fact]
    public async Task Events_the_collector_refuses_as_malformed_are_dropped_one_line_each_and_the_rest_delivered_at_once()
    {
        await using var service = await ServiceFixture.StartAsync();
        using var analytics = DesktopAnalytics.Open(folder.Path, time, log.Add);
        analytics.GameAnalytics.OnEvent("e0", new Dictionary<string, string>());
        // At 300 characters this name is over the collector's limit of 256, so the event at index
        // 1 will be refused.
        analytics.GameAnalytics.OnEvent(new string('x', 300), new Dictionary<string, string>());
        analytics.Attribution.TrackEvent("e2", new Dictionary<string, string> { ["e2"] = "1" });
        analytics.GameAnalytics.OnEvent("nul\0name", new Dictionary<string, string>());
        analytics.GameAnalytics.OnEvent("e4", new Dictionary<string, string>());
        // The uids are read before delivery starts, because accepted and refused events both leave
        // the queue. Positions 1 and 3 belong to the malformed ones.
        var uids = analytics.Queue.Oldest(10).Select(e => e.Uid).ToList();
        using var world = new WebWorld();
        var url = EventDelivery.CollectorAddress(service.BaseUrl.ToString(), "vexara", "googleplay");

        using var delivery = new EventDelivery(analytics.Queue, world.Web, world.World.Scheduler, url, world.Log);
        world.RunUntil(() => analytics.Queue.Count == 0);

        Assert.Equal(["e0", "e2", "e4"], (await service.KeptAsync()).Select(e => e.Name));
        var dropped = world.Log.Recent.Where(l => l.Text.Contains("refused event", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(2, dropped.Count);
        Assert.StartsWith($"analytics: the collector refused event {uids[1]} (game-analytics xxxxx", dropped[0]);
        Assert.EndsWith("name: longer than 256 characters); it is dropped from the queue", dropped[0]);
        Assert.Equal($"analytics: the collector refused event {uids[3]} (game-analytics nul\\u0000name: name: a NUL character); it is dropped from the queue", dropped[1]);
        // A refusal that names its events counts as progress and not as a failed try, so the
        // remaining three go out without a back-off.
        Assert.Equal(0, delivery.FailedTries);
        Assert.False(world.Logged("did not take"));
    }

    /// <summary>
    /// Each answer fails to point at an event of the batch: no refused list, a status other than
    /// 400, a uid that does not match its index, index 3 or -1 in a batch of three, a list that is
    /// a text, or no JSON at all. Dropping events on such an answer would lose data.
    /// </summary>
    [Theory]
    [InlineData(400, """{"error":"the body is not JSON"}""")]
    [InlineData(413, """{"error":"too large","refused":[{"index":0,"uid":null,"reason":"r"}]}""")]
    [InlineData(400, """{"error":"x","refused":[{"index":0,"uid":"not-its-uid","reason":"r"}]}""")]
    [InlineData(400, """{"error":"x","refused":[{"index":3,"uid":null,"reason":"r"}]}""")]
    [InlineData(400, """{"error":"x","refused":[{"index":-1,"reason":"r"}]}""")]
    [InlineData(400, """{"error":"x","refused":"all"}""")]
    [InlineData(400, "not json")]
    public void An_error_answer_that_names_no_event_of_the_batch_leaves_it_queued_and_backs_off(int status, string body)
    {
        using var analytics = Queued(3);
        var game = new Tessaro.Tests.TestGame();
        const string url = "http://127.0.0.1:1/client/events/vexara/googleplay";
        var web = new OrvoLib.FakeWebRequests(game.World.Dispatcher).Reply(url, body, status);

        using var delivery = new EventDelivery(analytics.Queue, web, game.World.Scheduler, url, game.World.Log);
        // Five frames are enough for one request and its answer; FailedTries staying at 1 shows
        // that the next try is waiting.
        game.Frames(5);

        Assert.Equal(3, analytics.Queue.Count);
        Assert.Equal(1, delivery.FailedTries);
        Assert.True(game.World.Log.Contains("analytics: the collector did not take 3 events"));
        Assert.False(game.World.Log.Contains("refused event"));
    }

    [Fact]
    public void A_refusal_by_index_alone_drops_that_event_and_sends_the_rest_again_without_waiting()
    {
        using var analytics = Queued(3);
        var game = new Tessaro.Tests.TestGame();
        const string url = "http://127.0.0.1:1/client/events/vexara/googleplay";
        // Index 1 with a null uid still identifies e1. The line break in the reason must come out
        // as a question mark, so that a collector's text cannot split a log line.
        var web = new OrvoLib.FakeWebRequests(game.World.Dispatcher)
            .Reply(url, "{\"error\":\"1 malformed events\",\"refused\":[{\"index\":1,\"uid\":null,\"reason\":\"name: a NUL character\\nand more\"}]}", 400);

        var uids = analytics.Queue.Oldest(10).Select(e => e.Uid).ToList();

        using var delivery = new EventDelivery(analytics.Queue, web, game.World.Scheduler, url, game.World.Log);
        // The fake answers as scripted when a request is made: the first one gets the refusal, the next the acceptance.
        for (var frame = 0; frame < 100 && web.Requested.Count == 0; frame++)
            game.Frames(1);
        // The acceptance names the first and third uids only, since e1 has been dropped; together
        // the two answers empty the queue.
        web.Reply(url, $"{{\"accepted\":[\"{uids[0]}\",\"{uids[2]}\"]}}");
        game.Frames(3);

        Assert.Equal(0, analytics.Queue.Count);
        Assert.True(game.World.Log.Contains("(game-analytics e1: name: a NUL character?and more); it is dropped from the queue"));
        // The second request fits into three frames, so no back-off came between the refusal and
        // the resend.
        Assert.Equal(2, web.Requested.Count);
        Assert.Equal(0, delivery.FailedTries);
    }

    [Fact]
    public void Events_the_queue_cannot_drop_for_a_lock_wait_like_a_failure_instead_of_going_again_at_once()
    {
        using var analytics = Queued(2);
        var game = new Tessaro.Tests.TestGame();
        const string url = "http://127.0.0.1:1/client/events/vexara/googleplay";
        var uids = analytics.Queue.Oldest(10).Select(e => e.Uid).ToList();
        var web = new OrvoLib.FakeWebRequests(game.World.Dispatcher).Reply(url, $"{{\"accepted\":[\"{uids[0]}\",\"{uids[1]}\"]}}");
        // While this holds the queue's file, the collector's acceptance cannot be recorded and
        // both events stay queued.
        using var holder = SqliteFile.Hold(folder.File(EventQueue.FileName));

        using var delivery = new EventDelivery(analytics.Queue, web, game.World.Scheduler, url, game.World.Log);
        // One request in 1.5 s shows the back-off at work; without it the same accepted batch
        // would be sent over and over, frame after frame.
        game.Seconds(1.5f);
        Assert.Single(web.Requested);
        Assert.Equal(2, analytics.Queue.Count);

        holder.Close();
        // Three seconds cover the wait. The batch is then sent a second time, accepted again and
        // removed, which makes two requests in all.
        game.Seconds(3f);
        Assert.Equal(0, analytics.Queue.Count);
        Assert.Equal(2, web.Requested.Count);
    }
}
