using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessaro.ServiceLoad;

/// <summary>A program under load in a child process on a free loopback port: started, its address read from its log, its peak memory read at the end.</summary>
internal sealed partial class ServiceProcess : IDisposable
{
    private readonly Process process;
    private readonly string log;

    private ServiceProcess(Process process, Uri address, string log)
    {
        this.process = process;
        Address = address;
        this.log = log;
    }

    public Uri Address { get; }

    public int Id => process.Id;

    /// <summary>
    /// Starts "dotnet DLL ARGS --urls http://127.0.0.1:0" with its output going to a file (as a service's log
    /// would, and costing this process nothing), and waits for the line naming its address.
    /// </summary>
    public static ServiceProcess Start(string dll, IEnumerable<string> args)
    {
        var log = System.IO.Path.GetTempFileName();
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        info.Environment["SERVICE_LOG"] = log;
        foreach (var a in (string[])["-c", "exec dotnet \"$@\" >\"$SERVICE_LOG\" 2>&1", "sh", dll, .. args, "--urls", "http://127.0.0.1:0"])
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
        for (var i = 0; i < 300; i++)
        {
            Thread.Sleep(100);
            using var reading = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var text = new StreamReader(reading).ReadToEnd();
            if (Listening().Match(text) is { Success: true } m)
                return new ServiceProcess(process, new Uri(m.Groups[1].Value + "/"), log);
            if (process.HasExited)
                break;
        }
        process.Kill();
        throw new InvalidOperationException(dll + " did not say where it listens: " + File.ReadAllText(log));
    }

    /// <summary>The size of what it has logged so far.</summary>
    public long LogBytes => new FileInfo(log).Length;

    /// <summary>The peak resident set of the process so far, in MiB (VmHWM).</summary>
    public double PeakMiB() => StatusKiB("VmHWM:") / 1024.0;

    public double ResidentMiB() => StatusKiB("VmRSS:") / 1024.0;

    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    private long StatusKiB(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return 0;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        File.Delete(log);
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
