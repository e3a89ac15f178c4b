/*
 * Writes settings files into a temporary folder, loads them through DesktopSettings.Load, and
 * checks both the settings and the lines logged. A missing, damaged or oversized file must give
 * the shared Defaults object and a single line saying why, while a good file overrides just the
 * values it names.
 */
using Tessaro.Desktop;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// Planted in damaged files, so that a test can search the log line for it.
    /// </summary>
    private const string Secret = "s3cr3t-dev-key-0123456";
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A null text writes no file, which is how the missing-file case is made.
    /// </summary>
    private DesktopSettings Load(string? text)
    {
        var path = folder.File(DesktopSettings.FileName);
        if (text is not null)
            File.WriteAllText(path, text);
        return DesktopSettings.Load(path, log.Add);
    }

    /// <summary>
    /// In the last two rows the key is well formed and the fault comes after it. The file is then
    /// dropped as a whole, and the key must appear neither in the settings nor in the log.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"analytics\": {\"appsFlyerDevKey\": \"" + Secret + "\"}, \"leaderboardId\": 7}")]
    [InlineData("{\"analytics\": {\"appsFlyerDevKey\": \"" + Secret + "\"}, \"links\": \"https://example.org\"}")]
    public void AMissingOrDamagedFileGivesTheDefaultsWithOneLineThatNamesNoValue(string? text)
    {
        var settings = Load(text);

        // Same compares references, so a copy with equal values would not pass.
        Assert.Same(DesktopSettings.Defaults, settings);
        var line = Assert.Single(log);
        Assert.Contains("using defaults", line);
        Assert.DoesNotContain(Secret, line);
    }

    [Theory]
    [InlineData("{ \"appKey\": \"a\",\n  not json", "not JSON at line 2")]
    [InlineData("null", "the top level is not an object")]
    [InlineData("{\"leaderboardId\": 7}", "leaderboardId is not a text")]
    [InlineData("{\"vungle\": {\"appId\": true}}", "vungle.appId is not a text")]
    [InlineData("{\"links\": \"https://example.org\"}", "links is not an object")]
    public void ADamagedFileIsNamedWithWhatIsWrong(string text, string reason)
    {
        Load(text);

        Assert.Equal($"settings: {folder.File(DesktopSettings.FileName)} is damaged ({reason}); using defaults", Assert.Single(log));
    }

    [Fact]
    public void A_file_far_larger_than_settings_is_not_read()
    {
        var path = folder.File(DesktopSettings.FileName);
        using (var file = File.Create(path))
        {
            file.Write("{\"leaderboardId\": \"big\""u8);
            // SetLength stretches the short text to 50 MiB, that is 52428800 bytes, without the
            // test building such a text itself.
            file.SetLength(50L << 20);
        }
        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. Reading the file in would far exceed the 1 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var settings = DesktopSettings.Load(path, log.Add);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Same(DesktopSettings.Defaults, settings);
        Assert.Equal($"settings: {path} is {50L << 20} bytes, more than the 65536 a settings file may have; using defaults", Assert.Single(log));
    }

    [Fact]
    public void GivenValuesAreReadAndTheRestKeepTheirDefaults()
    {
        // The text also holds a comment, a trailing comma, an unknown key and a null link, none of
        // which may make the file count as damaged. The null leaves PrivacyUrl at its default.
        var settings = Load("""
            {
              // deployment of the desktop build
              "configBaseUrl": "https://config.example.org/",
              "leaderboardId": "board-1",
              "links": { "rules": "https://example.org/rules", "privacy": null },
              "vungle": { "appId": "v-app", "rewarded": "v-rew" },
              "analytics": { "appsFlyerDevKey": "SECRET" },
              "somethingNew": [1, 2, 3],
            }
            """);

        Assert.Equal(DesktopSettings.Defaults with
        {
            ConfigBaseUrl = "https://config.example.org/",
            LeaderboardId = "board-1",
            RulesUrl = "https://example.org/rules",
            VungleAppId = "v-app",
            VungleRewardedPlacement = "v-rew",
            AppsFlyerDevKey = "SECRET",
        }, settings);
        // Written out as literals, because the comparison above takes its defaults from Defaults
        // and would follow a change there.
        Assert.Equal("vexara", settings.AppKey);
        Assert.Equal("googleplay", settings.Channel);
        Assert.DoesNotContain(log, l => l.Contains("SECRET", StringComparison.Ordinal));
    }
}
