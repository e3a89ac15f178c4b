using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tessaro.ServiceLoad;

/// <summary>
/// Concurrent senders post batches of fresh events to the collector for a while; the figures are the
/// service's peak resident memory, the batches it answered and what it answered.
/// </summary>
internal static class MemoryLoad
{
    public static async Task<int> Run(string dll, int senders, TimeSpan duration, IReadOnlyList<string> serviceArgs)
    {
        using var service = ServiceProcess.Start(dll, serviceArgs);
        var url = new Uri(service.Address, "client/events/vexara/googleplay");
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = senders }) { Timeout = TimeSpan.FromSeconds(30) };
        var statuses = new Dictionary<int, int>();
        var events = 0L;
        var peakSampled = 0.0;
        var clock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource(duration);
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                peakSampled = Math.Max(peakSampled, service.ResidentMiB());
                await Task.Delay(100, CancellationToken.None);
            }
        });
        var tasks = Enumerable.Range(0, senders).Select(sender => Task.Run(async () =>
        {
            var installation = $"bench-{sender}-{Guid.NewGuid():N}";
            for (var batch = 0; !stop.IsCancellationRequested; batch++)
            {
                using var content = new StringContent(Batch(installation, batch), Encoding.UTF8, "application/json");
                try
                {
                    using var reply = await http.PostAsync(url, content, CancellationToken.None);
                    lock (statuses)
                    {
                        statuses[(int)reply.StatusCode] = statuses.GetValueOrDefault((int)reply.StatusCode) + 1;
                        if (reply.IsSuccessStatusCode)
                            events += 10;
                    }
                }
                catch (HttpRequestException)
                {
                    lock (statuses)
                        statuses[0] = statuses.GetValueOrDefault(0) + 1;
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        await sampler;
        var seconds = clock.Elapsed.TotalSeconds;
        var answered = statuses.Where(s => s.Key is >= 200 and < 300).Sum(s => s.Value);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"collector memory: {senders} senders of 10-event batches for {seconds:F1} s: peak resident {service.PeakMiB():F0} MiB (VmHWM), " +
            $"{answered / seconds:F0} batches/s answered kept, {events} events kept, statuses {string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"))}"));
        return 0;
    }

    private static string Batch(string installation, int batch)
    {
        var text = new StringBuilder();
        text.Append("{\"installation\":\"").Append(installation).Append("\",\"events\":[");
        for (var i = 0; i < 10; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{{\"uid\":\"{batch}-{i}\",\"service\":\"game\",\"name\":\"Complete\",\"params\":{{\"3\":\"{i + 1}\"}},\"time\":\"2026-12-25T01:00:00.000Z\"}}");
        }
        return text.Append("]}").ToString();
    }
}
