using System.Net;
using System.Net.Sockets;
using Tessaro.Tests.Support;

namespace Tessaro.Tests.Collector;

/// <summary>How the service process ends a start it cannot make.</summary>
[Trait("Category", "Slow")]
public sealed class ServiceStartTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessaro-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_port_in_use_is_said_as_such_and_not_blamed_on_the_store()
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;

        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServiceProcess.StartAsync(port, "--data-dir", data));

        Assert.Contains("config service: cannot listen: ", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("event store cannot be opened", refused.Message, StringComparison.Ordinal);
    }
}
