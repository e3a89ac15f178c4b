using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// At start, after the store is ready: adds the dashboard's index, says when the dashboard is shut for want
/// of a token, and, on the start that made the token, prints the dashboard's address with it, that once,
/// to the console alone (never to the log).
/// </summary>
internal sealed class DashboardStart(DashboardReader reader, DashboardToken token, IServer server, IHostApplicationLifetime lifetime, DashboardConsole console, ILogger<DashboardStart> log)
    : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await reader.PrepareAsync(cancellationToken);
        if (token.Problem is { } problem)
            log.LogError("the dashboard is shut: {Problem}", problem);
        else if (token.Made)
            lifetime.ApplicationStarted.Register(Announce);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    private void Announce()
    {
        var address = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? "http://127.0.0.1:5080";
        address = address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal);
        console.Writer.WriteLine($"The makers' dashboard (this address is shown once; the token is kept in the data folder's {DashboardToken.FileName}):");
        console.Writer.WriteLine($"  {address.TrimEnd('/')}/dashboard?{DashboardAccess.QueryName}={Uri.EscapeDataString(token.Text!)}");
        console.Writer.Flush();
    }
}

/// <summary>Where the first start's address goes: the process's console, or a test's writer.</summary>
public sealed record DashboardConsole(TextWriter Writer);
