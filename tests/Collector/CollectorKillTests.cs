/*
 * Runs the collector as a separate process, kills or doubles it, and then checks what its store
 * holds. ServiceProcess starts the service over a TestStore's options, PostAsync sends it batches
 * built by Batch, and the kept events are read back afterwards. Reading goes either through the
 * program's own events command, run by ListAsync and RunAsync, or straight from the store. The
 * batches use predictable uids, so a lost or doubled event shows up as a wrong count.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Collector;

/// <summary>The collector as a process of its own, killed (SIGKILL) and restarted over each store.</summary>
[Trait("Category", "Slow")]
public sealed class CollectorKillTests(PostgresFixture postgres) : IClassFixture<PostgresFixture>
{
    /// <summary>
    /// Uids join the batch and event numbers, so batch 2 carries b2-e0 to b2-e4. Sending the same
    /// batch number for the same installation therefore repeats the same events, which the resend
    /// checks rely on.
    /// </summary>
    private static string Batch(string installation, int batch, int events = 5) =>
        $$"""{"installation":"{{installation}}","events":[{{string.Join(',', Enumerable.Range(0, events).Select(e =>
            $$"""{"uid":"b{{batch}}-e{{e}}","service":"game","name":"Complete","params":{"1":"{{e}}"},"time":"2026-12-25T01:00:00.000Z"}"""))}}]}""";

    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(Uri service, string body)
    {
        using var http = new HttpClient();
        using var reply = await http.PostAsync(new Uri(service, "client/events/vexara/googleplay"), new StringContent(body, Encoding.UTF8, "application/json"));
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [StoreData(TestStore.Sqlite)]
    [StoreData(TestStore.Postgres)]
    public async Task A_batch_answered_kept_survives_a_kill_right_after_the_answer(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind, postgres);
        // One port serves all the restarts, so each new process must be able to bind it after the
        // one before was killed.
        var port = ServiceProcess.FreePort();
        for (var batch = 0; batch < 3; batch++)
        {
            using var service = await ServiceProcess.StartAsync(port, store.Options);
            var (status, _) = await PostAsync(service.BaseUrl, Batch("i1", batch));
            // The kill comes straight after the answer and before the status is checked, which
            // leaves the service as little time as possible to finish work it has already reported
            // as done.
            service.Kill();
            Assert.Equal(HttpStatusCode.OK, status);
        }
        using (var service = await ServiceProcess.StartAsync(port, store.Options))
        {
            // Sent again after the restarts, it is answered kept and stays kept once.
            Assert.Equal((HttpStatusCode.OK, """{"accepted":["b0-e0","b0-e1","b0-e2","b0-e3","b0-e4"]}"""), await PostAsync(service.BaseUrl, Batch("i1", 0)));
            Assert.Contains(service.Lines, l => l.Contains("200 5 events (0 new)", StringComparison.Ordinal));
        }
        var listing = await ListAsync(store.Options);
        // Three batches of five events make 15. The resent batch 0 would raise this to 20 if it
        // were kept again.
        Assert.Equal(15, listing.Count(l => l.Contains("  vexara/googleplay  i1  b", StringComparison.Ordinal)));
        // Counting distinct lines shows that the 15 are different events and not some of them
        // listed twice.
        Assert.Equal(15, listing.Where(l => l.Contains("  i1  ", StringComparison.Ordinal)).Distinct().Count());
        // The last line of the listing is its summary, and it names the kind of store that was
        // read.
        Assert.StartsWith("15 events in " + (kind == TestStore.Sqlite ? "SQLite" : "PostgreSQL"), listing[^1], StringComparison.Ordinal);
    }

    [Theory]
    [StoreData(TestStore.Postgres)]
    public async Task Two_services_over_one_postgres_store_keep_every_event_once(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind, postgres);
        // Started together, so both make the schema at once.
        var starting = new[] { ServiceProcess.StartAsync(ServiceProcess.FreePort(), store.Options), ServiceProcess.StartAsync(ServiceProcess.FreePort(), store.Options) };
        var services = await Task.WhenAll(starting);
        try
        {
            for (var batch = 0; batch < 30; batch++)
            {
                // Three installations share the batches in turn, and the batch number in the uid
                // keeps events of the same installation apart.
                var body = Batch("i" + (batch % 3), batch, 10);
                // Alternating between the two, and every third batch sent to both at the same moment.
                var targets = batch % 3 == 0 ? services : [services[batch % 2]];
                // Batches 0, 3, 6 and so on go to both services at once; the others go to one,
                // batch 1 to the second service and batch 2 to the first. Both copies of a doubled
                // batch must be answered OK, including the one that found its events already kept.
                var replies = await Task.WhenAll(targets.Select(s => PostAsync(s.BaseUrl, body)));
                Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
            }
        }
        finally
        {
            foreach (var s in services)
                s.Dispose();
        }
        var kept = await store.ReadAllAsync();
        // Thirty batches of ten make 300 events, though 400 are sent, because ten of the batches
        // go out twice.
        Assert.Equal(300, kept.Count);
        Assert.Equal(300, kept.Select(e => (e.Installation, e.Uid)).Distinct().Count());
    }

    [Fact]
    public async Task The_listing_of_a_store_that_is_not_there_says_so_in_one_line()
    {
        // The folder is only named, not created, and the check after the command shows that a
        // listing leaves it uncreated.
        var folder = Path.Combine(Path.GetTempPath(), "tessaro-nothing-" + Guid.NewGuid().ToString("N"));
        var (code, _, errors) = await RunAsync(["events", "--data-dir", folder]);
        Assert.Equal((1, $"events: no events kept in {folder} (events.db is not there)"), (code, errors.Trim()));
        Assert.False(Directory.Exists(folder));

        // A port just found free stands for a database server that is not there. The error must
        // name the host, port and database but must not repeat the password.
        var port = ServiceProcess.FreePort();
        (code, _, errors) = await RunAsync(["events", "--store", $"Host=127.0.0.1;Port={port};Database=none;Username=u;Password=secret-word"]);
        Assert.Equal(1, code);
        Assert.StartsWith($"events: PostgreSQL at 127.0.0.1:{port}/none cannot be read: ", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-word", errors, StringComparison.Ordinal);
    }

    internal static async Task<List<string>> ListAsync(string[] storeOptions)
    {
        var (code, output, errors) = await RunAsync(["events", .. storeOptions]);
        Assert.True(code == 0, errors);
        // Dropping empty entries removes the one after the final line break, so the last element
        // is the summary line.
        return [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    private static async Task<(int Code, string Output, string Errors)> RunAsync(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[ServiceProcess.Program, .. args])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read from before the wait for exit. If they were read only afterwards,
        // a child that filled a pipe would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output, await errors);
    }
}
