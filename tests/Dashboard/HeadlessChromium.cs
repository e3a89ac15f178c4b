using System.Diagnostics;

namespace Tessaro.Tests.Dashboard;

/// <summary>
/// Debian's chromium, headless, with a profile of its own that is removed after: the page's DOM after it
/// loaded (following redirects and keeping cookies, as a browser does), or a screenshot. <see cref="Missing"/>
/// says why there is none here (`.ci/run` installs the package).
/// </summary>
internal static class HeadlessChromium
{
    public static string? Program { get; } =
        ((string[])["/usr/bin/chromium", "/usr/bin/chromium-browser"]).FirstOrDefault(File.Exists);

    public static string? Missing => Program is null ? "no chromium on this machine (/usr/bin/chromium; `.ci/run` installs Debian's chromium)" : null;

    public static Task<string> DumpDomAsync(Uri page) => RunAsync(["--dump-dom", page.ToString()]);

    public static Task ScreenshotAsync(Uri page, string png, int width, int height) =>
        RunAsync(["--hide-scrollbars", $"--window-size={width},{height}", $"--screenshot={png}", page.ToString()]);

    private static async Task<string> RunAsync(string[] args)
    {
        var profile = Path.Combine(Path.GetTempPath(), "tessaro-chromium-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(Program ?? throw new InvalidOperationException(Missing))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] flags = ["--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync", $"--user-data-dir={profile}"];
        // Chromium's sandbox refuses to run as root; nowhere else is it switched off.
        if (Environment.UserName == "root")
            flags = [.. flags, "--no-sandbox"];
        foreach (var a in (string[])[.. flags, .. args])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("chromium did not finish in 120 s: " + await errors);
        }
        finally
        {
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // A helper process may still be letting go of the profile; the temporary folder is the system's to clear.
            }
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"chromium failed ({process.ExitCode}): {await errors}");
        return await output;
    }
}

/// <summary>A test that needs chromium, skipped (saying why) where there is none.</summary>
internal sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Missing is { } why)
            Skip = why;
    }
}
