using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tessaro.Tests.Support;

/// <summary>
/// The configuration service as a process of its own (the build beside the tests), on a given loopback
/// port, with its per-request lines on. <see cref="Kill"/> is a SIGKILL: nothing of the service runs after it.
/// </summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private ServiceProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
        BaseUrl = new Uri($"http://127.0.0.1:{port}/");
    }

    public int Port { get; }

    public Uri BaseUrl { get; }

    public IReadOnlyList<string> Lines => lines.ToArray();

    public static string Program => Path.Combine(AppContext.BaseDirectory, "tessaro-config-service.dll");

    /// <summary>Starts the service and waits until it listens.</summary>
    public static async Task<ServiceProcess> StartAsync(int port, params string[] options)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[Program, "--urls", $"http://127.0.0.1:{port}", "--Logging:LogLevel:Tessaro.ConfigService.Requests=Information", .. options])
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var service = new ServiceProcess(process, port);
        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Line(string? line)
        {
            if (line is null)
                return;
            service.lines.Enqueue(line);
            if (line.Contains("listening on", StringComparison.Ordinal))
                listening.TrySetResult();
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        if (await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(60))) != listening.Task)
        {
            service.Dispose();
            throw new InvalidOperationException("the service did not start: " + string.Join('\n', service.Lines));
        }
        return service;
    }

    // Below the range the system hands out to outgoing connections (32768 and up on Linux): a port from that
    // range, once a killed service has let it go, can become the local end of any test's client connection
    // before the service starts again on it. Each test process counts through a stretch of its own.
    private static int nextPort = 20000 + Environment.ProcessId % 400 * 30;

    /// <summary>A free loopback port, for a service that restarts on the same address.</summary>
    public static int FreePort()
    {
        while (true)
        {
            var port = Interlocked.Increment(ref nextPort);
            if (port >= 32000)
                Interlocked.CompareExchange(ref nextPort, 20000, port);
            try
            {
                using var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                return port;
            }
            catch (SocketException)
            {
                // Taken by something else; the next one.
            }
        }
    }

    /// <summary>SIGKILL, and wait until it is gone.</summary>
    public void Kill()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
