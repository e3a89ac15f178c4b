using Tessaro.ScreenMaker;

namespace Tessaro.Tests.Screens;

public class ScreenFilesTests
{
    /// <summary>The shipped screen templates and panel table are exactly what the screen maker makes now.</summary>
    [Fact]
    public void ShippedScreensAreWhatTheToolMakes()
    {
        var content = ScreenFixture.ContentRoot;
        var stale = new List<string>();
        foreach (var (relative, text) in ScreenFiles.Render(ScreenKit.ForContent(content)))
        {
            var path = Path.Combine(content, relative);
            if (!File.Exists(path) || File.ReadAllText(path) != text)
                stale.Add(relative);
        }
        Assert.True(stale.Count == 0, $"regenerate with `dotnet run --project tools/screens -- --out content/screens`: {string.Join(", ", stale)}");
    }
}
