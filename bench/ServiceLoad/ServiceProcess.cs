using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessaro.ServiceLoad;

/// <summary>A program under load in a child process on a free loopback port: started, its address read from its log, its peak memory read at the end.</summary>
internal sealed partial class ServiceProcess : IDisposable
{
    private readonly Process process;

    private ServiceProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public int Id => process.Id;

    /// <summary>Starts "dotnet DLL ARGS --urls http://127.0.0.1:0" and waits for the line naming its address.</summary>
    public static ServiceProcess Start(string dll, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add("http://127.0.0.1:0");
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                Console.Error.WriteLine("  service: " + e.Data);
        };
        process.BeginErrorReadLine();
        var found = new TaskCompletionSource<Uri>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && Listening().Match(e.Data) is { Success: true } m)
                found.TrySetResult(new Uri(m.Groups[1].Value + "/"));
        };
        process.BeginOutputReadLine();
        if (!found.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new InvalidOperationException(dll + " did not say where it listens");
        }
        return new ServiceProcess(process, found.Task.Result);
    }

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
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
