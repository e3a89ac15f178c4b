/*
 * Drives the collector over HTTP against SQLite and PostgreSQL stores and compares its answers
 * with what the store then holds. StartAsync pairs a service with a fresh store, Event and Batch
 * build the request bodies as text, and PostAsync returns status and body. Most tests stop the
 * service before reading the store, so the rows seen are those it left behind. The cases cover
 * repeats, simultaneous batches, overload, malformed events and bodies that cannot be read as a
 * batch.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tessaro.Tests.Config;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Collector;

/// <summary>The collector over each store, through its route on loopback: what it keeps, what it refuses and why.</summary>
public sealed class CollectorStoreTests(PostgresFixture postgres) : IClassFixture<PostgresFixture>
{
    private const string Time = "2026-12-25T01:00:00.000Z";

    private static string Event(string uid, string name = "Complete", string time = Time, string parameters = """{"3":"27"}""", string service = "game") =>
        $$"""{"uid":"{{uid}}","service":"{{service}}","name":"{{name}}","params":{{parameters}},"time":"{{time}}"}""";

    private static string Batch(string installation, params string[] events) =>
        $$"""{"installation":"{{installation}}","events":[{{string.Join(',', events)}}]}""";

    /// <summary>
    /// The caller owns both results. It should dispose of the service first, since the service
    /// works on the store.
    /// </summary>
    private async Task<(ServiceFixture Service, TestStore Store)> StartAsync(string kind)
    {
        var store = await TestStore.CreateAsync(kind, postgres);
        return (await ServiceFixture.StartAsync(null, store.Options), store);
    }

    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(ServiceFixture service, string body, string route = "vexara/googleplay")
    {
        using var http = new HttpClient();
        using var reply = await http.PostAsync(new Uri(service.BaseUrl, "client/events/" + route), new StringContent(body, Encoding.UTF8, "application/json"));
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [StoreData(TestStore.Sqlite)]
    [StoreData(TestStore.Postgres)]
    public async Task A_batch_sent_again_is_kept_once_and_a_uid_belongs_to_its_installation(string kind)
    {
        var (service, store) = await StartAsync(kind);
        // Declared before the service's block, the store is disposed of last and can still be read
        // once the service has stopped.
        await using var _ = store;
        await using (service)
        {
            // The second time carries an offset of one hour: 23:30:00.250 there is 22:30:00.250
            // UTC, stored as 1798237800250 ms. The fraction of a second must survive.
            var batch = Batch("i1", Event("u1", "VideoStart", parameters: """{"VideoStart":"1"}"""), Event("u2", time: "2026-12-25T23:30:00.250+01:00"));
            Assert.Equal((HttpStatusCode.OK, """{"accepted":["u1","u2"]}"""), await PostAsync(service, batch));
            // The repeat gets the same answer as the first sending. Accepted lists what is kept,
            // not what is new, so a client that missed the first answer can stop sending.
            Assert.Equal((HttpStatusCode.OK, """{"accepted":["u1","u2"]}"""), await PostAsync(service, batch));
            // The uid u1 was used by i1 already, but under i2 it is another event and must be kept
            // beside the first.
            Assert.Equal((HttpStatusCode.OK, """{"accepted":["u1"]}"""), await PostAsync(service, Batch("i2", Event("u1", "Other")), "vexara/huawei"));
            // The log tells the repeat from the first sending, which the answer does not.
            Assert.Contains(service.Lines, l => l.Contains("200 2 events (0 new)", StringComparison.Ordinal));
        }
        var kept = await store.ReadAllAsync();
        Assert.Equal(
            [
                ("vexara", "googleplay", "i1", "u1", "VideoStart", """{"VideoStart":"1"}""", 1798160400000L, "2026-12-25"),
                ("vexara", "googleplay", "i1", "u2", "Complete", """{"3":"27"}""", 1798237800250L, "2026-12-25"),
                ("vexara", "huawei", "i2", "u1", "Other", """{"3":"27"}""", 1798160400000L, "2026-12-25"),
            ],
            kept.Select(e => (e.App, e.Channel, e.Installation, e.Uid, e.Name, e.Params, e.TimeMs, e.Day)));
        // The bound has the size of a present-day clock in milliseconds, so a time left at zero or
        // stored in seconds would fail.
        Assert.All(kept, e => Assert.True(e.ReceivedMs > 1_700_000_000_000L, "received time"));
    }

    [Theory]
    [StoreData(TestStore.Sqlite)]
    [StoreData(TestStore.Postgres)]
    public async Task Batches_sent_at_once_are_each_kept_whole(string kind)
    {
        var (service, store) = await StartAsync(kind);
        await using var _ = store;
        await using (service)
        {
            // Forty batches of 25 events make the 1000 expected below. Four installations take ten
            // batches each, so batches of the same installation also compete with each other.
            var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(b =>
                PostAsync(service, Batch("i" + (b % 4), [.. Enumerable.Range(0, 25).Select(e => Event($"b{b}-e{e}"))]))));
            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        }
        var kept = await store.ReadAllAsync();
        Assert.Equal(1000, kept.Count);
        Assert.Equal(1000, kept.Select(e => (e.Installation, e.Uid)).Distinct().Count());
        // Each batch's events were kept together, in the order they were sent.
        foreach (var batch in kept.GroupBy(e => e.Uid.Split('-')[0]))
        {
            // The part of the uid before the dash names the batch. GroupBy keeps the order in
            // which the rows were read, so ids that are already ascending equal their sorted copy.
            var ids = batch.Select(e => e.Id).ToList();
            Assert.Equal(ids.Order(), ids);
        }
    }

    [Fact]
    public async Task Past_its_bound_the_collector_answers_busy_and_keeps_only_what_it_answered_kept()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite, postgres);
        // With one batch handled at a time and each delayed, the twelve requests pile up instead
        // of being served as they come.
        await using (var service = await ServiceFixture.StartAsync(null, [.. store.Options, "--collector-concurrency", "1", "--misbehave", "events=delay:500"]))
        {
            // One batch at a time and four waiting; the rest, sent meanwhile, are told to come back.
            var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(b => PostAsync(service, Batch("i1", Event("u" + b)))));
            var busy = replies.Where(r => r.Status == HttpStatusCode.ServiceUnavailable).ToList();
            // One batch in work and four waiting make at least five that are accepted, so at most
            // seven of the twelve are refused. At least one refusal is required, or the bound was
            // never reached.
            Assert.InRange(busy.Count, 1, 7);
            Assert.All(busy, r => Assert.Equal("""{"error":"the collector is busy; send the batch again later"}""", r.Body));
            // Adds up to twelve only if each reply is either OK or busy, so no other status can
            // slip through.
            Assert.Equal(12, replies.Count(r => r.Status == HttpStatusCode.OK) + busy.Count);
            var kept = await store.ReadAllAsync();
            // Each batch holds one event, so the number kept must equal the number of batches
            // answered OK.
            Assert.Equal(12 - busy.Count, kept.Count);
        }
    }

    /// <summary>
    /// Each row holds one event's JSON, the start of the expected reason and a label for the
    /// failure message. The size cases sit one past their limits: 257 characters where 256 are
    /// allowed, 33 parameters where 32 are. All rows use the uid u-bad, which the test looks for in
    /// the reply.
    /// </summary>
    public static TheoryData<string, string, string> MalformedEvents => new()
    {
        { Event("u-bad", "Bad\\ud800"), "name: a lone surrogate", "a lone surrogate in the name" },
        { Event("u-bad", parameters: """{"\udc00":"1"}"""), "params: a name with a lone surrogate", "a lone surrogate in a parameter's name" },
        { Event("u-bad", time: "yesterday"), "time: not an ISO 8601 time", "a time that is not one" },
        { Event("u-bad", time: "2026-12-25T01:00:00"), "time: not an ISO 8601 time", "a time without its offset" },
        { Event("u-bad", time: "2026-13-45T01:00:00.000Z"), "time: not an ISO 8601 time", "a date that does not exist" },
        { Event("u-bad", new string('n', 257)), "name: longer than 256 characters", "an over-long name" },
        { Event("u-bad", parameters: $$"""{"k":"{{new string('v', 257)}}"}"""), "params: longer than 256 characters", "an over-long value" },
        { Event("u-bad", parameters: "{" + string.Join(',', Enumerable.Range(0, 33).Select(i => $"\"k{i}\":\"v\"")) + "}"), "params: more than 32", "too many parameters" },
        { Event("u-bad", parameters: """{"k":3}"""), "params: a value that is not text", "a number for a value" },
        { Event("u-bad", service: "game\\u0000"), "service: a NUL character", "a NUL in the service" },
        { """{"uid":"u-bad","service":"game","params":{},"time":"2026-12-25T01:00:00.000Z"}""", "name: missing", "no name" },
        { Event("u-bad", ""), "name: empty", "an empty name" },
    };

    [Theory]
    [StoreData(TestStore.Sqlite, nameof(MalformedEvents))]
    [StoreData(TestStore.Postgres, nameof(MalformedEvents))]
    public async Task A_batch_with_a_malformed_event_is_refused_whole_saying_which_and_why(string kind, string bad, string reason, string what)
    {
        var (service, store) = await StartAsync(kind);
        await using var _ = store;
        await using (service)
        {
            // The bad event stands between two good ones, which fixes its index at 1 and shows
            // that neither the good event before it nor the one after it is kept.
            var (status, body) = await PostAsync(service, Batch("i1", Event("u-good"), bad, Event("u-good-2")));
            Assert.Equal(HttpStatusCode.BadRequest, status);
            using var reply = JsonDocument.Parse(body);
            Assert.Equal("1 malformed events; nothing of the batch is kept", reply.RootElement.GetProperty("error").GetString());
            var refused = Assert.Single(reply.RootElement.GetProperty("refused").EnumerateArray());
            Assert.Equal(1, refused.GetProperty("index").GetInt32());
            Assert.Equal("u-bad", refused.GetProperty("uid").GetString());
            // Only the start is compared, so the service may add detail after the reason.
            Assert.StartsWith(reason, refused.GetProperty("reason").GetString(), StringComparison.Ordinal);
            Assert.Contains(service.Lines, l => l.StartsWith("Warning: POST /client/events/vexara/googleplay 400", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        }
        Assert.True((await store.ReadAllAsync()).Count == 0, what + ": something was kept");
    }

    /// <summary>
    /// These bodies fail before single events are judged. The last two are about size and answer
    /// 413 instead of 400: 1001 events is one over the limit, and a value of 1024 × 1024 characters
    /// makes the body larger than that once the JSON around it is added. That value is also
    /// over-long for a parameter, so the expected reason shows that the body's size is checked
    /// first.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> UnreadableBodies => new()
    {
        { "not json", HttpStatusCode.BadRequest, "the body is not JSON" },
        { "[]", HttpStatusCode.BadRequest, "the body is not a JSON object" },
        { """{"events":[]}""", HttpStatusCode.BadRequest, "installation: missing" },
        { """{"installation":"\ud800x","events":[]}""", HttpStatusCode.BadRequest, "installation: a lone surrogate" },
        { """{"installation":"i1","events":{}}""", HttpStatusCode.BadRequest, "events: missing or not an array" },
        { Batch("i1", [.. Enumerable.Range(0, 1001).Select(i => Event("u" + i))]), HttpStatusCode.RequestEntityTooLarge, "more than 1000 events" },
        { Batch("i1", Event("u1", parameters: $$"""{"k":"{{new string('v', 1024 * 1024)}}"}""")), HttpStatusCode.RequestEntityTooLarge, "the body is larger than" },
    };

    [Theory]
    [StoreData(TestStore.Sqlite, nameof(UnreadableBodies))]
    [StoreData(TestStore.Postgres, nameof(UnreadableBodies))]
    public async Task A_body_that_cannot_be_read_gets_the_reason_alone(string kind, string body, HttpStatusCode expected, string reason)
    {
        var (service, store) = await StartAsync(kind);
        await using var _ = store;
        await using (service)
        {
            var (status, text) = await PostAsync(service, body);
            Assert.Equal(expected, status);
            using var reply = JsonDocument.Parse(text);
            Assert.StartsWith(reason, reply.RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
            // The refused list belongs to malformed events only; here there is no event to point
            // at, so the error stands alone.
            Assert.False(reply.RootElement.TryGetProperty("refused", out var _), text);
            // The cast turns the expected status into its number, so the log line must show 400 or
            // 413 just as the client saw it.
            Assert.Contains(service.Lines, l => l.StartsWith("Warning: POST /client/events/vexara/googleplay " + (int)expected, StringComparison.Ordinal));
        }
        // The two oversized bodies contain events that are well formed or nearly so, and still
        // nothing of them may reach the store.
        Assert.Empty(await store.ReadAllAsync());
    }
}
