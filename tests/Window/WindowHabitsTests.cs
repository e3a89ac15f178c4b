using System.Diagnostics;
using System.Text;
using Tessaro.Game.Screens;
using Tessaro.Tests.App;

namespace Tessaro.Tests.Window;

/// <summary>
/// The real window's habits: keys typed as a quick tap (pressed and released before the next frame, as
/// xdotool's "key" sends them) are counted, so Escape on the start screen asks whether to quit and Enter
/// confirms; a start without a sound device says so in one line instead of the sound library's own.
/// </summary>
[Trait("Category", "Slow")]
public sealed class WindowHabitsTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessaro-key-tap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [VirtualScreenFact]
    public void A_tapped_Escape_asks_whether_to_quit_and_a_tapped_Enter_quits()
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "xdotool is not installed (.ci/run installs it)");
        using var screen = VirtualScreen.Start(1280, 1024);
        using var game = TessaroProcess.Start(screen.Display, "--data-dir", data, "--frames", "6000");
        var output = new StringBuilder();
        game.OutputDataReceived += (_, e) =>
        {
            lock (output)
                output.AppendLine(e.Data);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Seen()
        {
            lock (output)
                return output.ToString();
        }

        // Taps until the start screen answers: before it is up a tap has nothing to act on.
        var clock = Stopwatch.StartNew();
        while (!Seen().Contains(GameStart.AskQuitLine, StringComparison.Ordinal) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Tap(screen.Display, "Escape");
            Thread.Sleep(500);
        }
        Assert.True(Seen().Contains(GameStart.AskQuitLine, StringComparison.Ordinal), $"a tapped Escape was never counted:\n{Seen()}");

        Tap(screen.Display, "Return");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "a tapped Enter did not quit");
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(GameStart.QuitLine, Seen(), StringComparison.Ordinal);
    }

    [VirtualScreenFact]
    public void A_start_without_a_sound_device_says_so_once_and_the_sound_library_stays_quiet()
    {
        using var screen = VirtualScreen.Start(1280, 1024);
        // No sound server and no card reachable: the environment of a machine without sound.
        var run = TessaroProcess.RunWith(screen.Display, new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent", ["ALSA_CARD"] = "99" },
            "--data-dir", data, "--frames", "20");

        Assert.Equal(0, run.ExitCode);
        var lines = (run.Output + run.Error).Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO: Failed", StringComparison.Ordinal));
        Assert.Single(lines, l => l == Tessaro.Engine.Window.RaylibAudioDevice.NoDeviceLine);
    }

    private static void Tap(string display, string key)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("key");
        start.ArgumentList.Add(key);
        start.Environment["DISPLAY"] = display;
        using var tap = Process.Start(start)!;
        tap.WaitForExit();
    }
}
