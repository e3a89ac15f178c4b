/*
 * Runs the built app twice over one data folder, first with a local service that serves the
 * catalogue and icons, then with that service gone. What the first run leaves in the folder is
 * what the second has to fill its list from. The evidence is the app's own output lines, the
 * service's request log and the files found in between.
 */
using Tessaro.Tests.Config;

namespace Tessaro.Tests.App;

/// <summary>The desktop build fetches the makers' catalogue and icons at start-up and keeps them for the next run.</summary>
[Trait("Category", "Slow")]
public sealed class MoreGamesStartupTests : IDisposable
{
    private static readonly string[] Icons = ["lumen.png", "drift.png", "bloom.png", "stack.png"];
    private readonly string data = Directory.CreateTempSubdirectory("tessaro-moregames-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private TessaroProcess.Result Open(Uri service) => TessaroProcess.Run(null,
        "--headless", "--data-dir", data, "--lang", "en", "--config-url", service.AbsoluteUri, "--shot-scene", "moregames");

    [Fact]
    public async Task The_list_is_filled_from_the_service_at_start_up_and_from_the_cache_when_the_service_is_gone()
    {
        Uri address;
        // Leaving this block stops the service, so the second run is given an address that no
        // longer answers.
        await using (var service = await ServiceFixture.StartAsync(Path.Combine(RepositoryPaths.Content, "promo")))
        {
            address = service.BaseUrl;
            var first = Open(address);
            Assert.True(first.ExitCode == 0, first.Output);
            Assert.All(Icons, icon => Assert.Contains($"{icon} not exist local", first.OutputLines));
            Assert.Contains(service.Lines, l => l.Contains("GET /utilpro/more/moregame.json 200", StringComparison.Ordinal));
        }
        var cached = Directory.GetFiles(data).Select(Path.GetFileName).ToHashSet();
        // The folder may hold other files too; only these five must be there.
        Assert.Superset(Icons.Append("moregame.json").ToHashSet(), cached!);

        var second = Open(address);

        Assert.True(second.ExitCode == 0, second.Output);
        Assert.All(Icons, icon => Assert.Contains($"{icon} exist local", second.OutputLines));
        Assert.Contains(second.OutputLines, l => l.StartsWith("--download moregame.json failed", StringComparison.Ordinal));
    }
}
