using System.Globalization;

namespace Tessaro.ServiceLoad;

/// <summary>
/// Requests per second of the service's "client/configitem/vexara/googleplay" against a bare Kestrel that
/// serves the same bytes from memory, each at every connection count, alternating in rounds; the figure is
/// the ratio of the medians, with the service's peak resident memory.
/// </summary>
internal static class Throughput
{
    private const string Path = "/client/configitem/vexara/googleplay";

    public static async Task<int> Run(string dll, string self, int[] connectionCounts, int rounds, TimeSpan duration, IReadOnlyList<string> serviceArgs)
    {
        var reply = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(dll)!, "replies", "vexara", "googleplay", "configitem.json");
        using var bare = ServiceProcess.Start(self, ["bare", reply]);
        using var service = ServiceProcess.Start(dll, serviceArgs);
        Console.WriteLine($"service {dll}, {rounds} rounds of {duration.TotalSeconds:0} s each");
        foreach (var connections in connectionCounts)
        {
            var bareRuns = new List<Sample>();
            var serviceRuns = new List<Sample>();
            // Warm both up before measuring.
            await LoadClient.RunAsync(bare.Address, Path, connections, TimeSpan.FromSeconds(1));
            await LoadClient.RunAsync(service.Address, Path, connections, TimeSpan.FromSeconds(1));
            for (var round = 0; round < rounds; round++)
            {
                bareRuns.Add(await Measure(bare, connections, duration));
                serviceRuns.Add(await Measure(service, connections, duration));
            }
            // Each round's two runs lie next to each other in time, so their ratio cancels most of what the rest of the machine does.
            var ratios = serviceRuns.Zip(bareRuns, (s, b) => s.Rate / b.Rate).ToList();
            var cpu = Median(serviceRuns.Select(r => r.CpuMicroseconds)) / Median(bareRuns.Select(r => r.CpuMicroseconds));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{connections,4} connections: bare Kestrel {Median(bareRuns.Select(r => r.Rate)),7:F0} req/s {Median(bareRuns.Select(r => r.CpuMicroseconds)),5:F1} CPU µs/req; " +
                $"service {Median(serviceRuns.Select(r => r.Rate)),7:F0} req/s {Median(serviceRuns.Select(r => r.CpuMicroseconds)),5:F1} CPU µs/req; " +
                $"throughput ratio {Median(ratios):F2} (median of {rounds} rounds, quartiles {Quantile(ratios, 0.25):F2}-{Quantile(ratios, 0.75):F2}), CPU per request ratio {cpu:F2}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service peak resident {service.PeakMiB():F0} MiB (log {service.LogBytes / 1024.0 / 1024.0:F1} MiB), bare Kestrel {bare.PeakMiB():F0} MiB"));
        return 0;
    }

    private sealed record Sample(double Rate, double CpuMicroseconds);

    private static async Task<Sample> Measure(ServiceProcess target, int connections, TimeSpan duration)
    {
        var cpu = target.ProcessorTime;
        var (replies, failures) = await LoadClient.RunAsync(target.Address, Path, connections, duration);
        cpu = target.ProcessorTime - cpu;
        if (failures > 0)
            Console.WriteLine($"  {failures} requests failed");
        return new Sample(replies / duration.TotalSeconds, cpu.TotalMicroseconds / Math.Max(1, replies));
    }

    private static double Median(IEnumerable<double> values) => Quantile(values.ToList(), 0.5);

    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        var at = q * (sorted.Count - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }
}
