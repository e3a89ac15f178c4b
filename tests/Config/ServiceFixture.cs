using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.ConfigService;

namespace Tessaro.Tests.Config;

/// <summary>
/// The configuration service running in this process on a free loopback port, answering from a reply
/// folder of its own that the test fills. Disposing stops it and removes the folder.
/// </summary>
internal sealed class ServiceFixture : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentQueue<string> lines = new();

    private ServiceFixture(WebApplication app, ServiceOptions options, string folder)
    {
        this.app = app;
        Options = options;
        Folder = folder;
    }

    public ServiceOptions Options { get; }

    /// <summary>The analytics events the collector has kept.</summary>
    public CollectedEvents Collected => app.Services.GetRequiredService<CollectedEvents>();
    public string Folder { get; }
    public Uri BaseUrl { get; private set; } = null!;

    /// <summary>The service's log lines so far.</summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    /// <param name="moreGames">The folder of the more-games catalogue and icons; the shipped ones when null.</param>
    public static async Task<ServiceFixture> StartAsync(string? moreGames = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaro-replies-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var options = new ServiceOptions { RepliesFolder = folder, MoreGamesFolder = moreGames };
        ServiceFixture? fixture = null;
        var app = ConfigServer.Build(["--urls", "http://127.0.0.1:0"], options, line => fixture?.lines.Enqueue(line));
        fixture = new ServiceFixture(app, options, folder);
        await app.StartAsync();
        fixture.BaseUrl = ConfigServer.BoundAddress(app);
        return fixture;
    }

    /// <summary>Writes a reply file for the default app and channel.</summary>
    public ServiceFixture Reply(string file, string body, string app = "vexara", string channel = "googleplay")
    {
        var dir = Path.Combine(Folder, app, channel);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file), body);
        return this;
    }

    public ServiceFixture Misbehave(string spec)
    {
        var (route, behaviour) = Misbehaviour.Parse(spec);
        Options.Misbehaviours.Set(route, behaviour);
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }
}
