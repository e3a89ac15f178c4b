using Tessaro.Engine;
using Tessaro.Tests.Engine.Prefs;
using Tessaro.Tests.Window;

namespace Tessaro.Tests.App;

/// <summary>The built app, run as a player runs it: a process with a command line.</summary>
[Trait("Category", "Slow")]
public sealed class AppProcessTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private static TessaroProcess.Result Tessaro(params string[] args) => TessaroProcess.Run(null, args);

    private static TessaroProcess.Result TessaroOn(string? display, params string[] args) => TessaroProcess.Run(display, args);

    [Fact]
    public void AFirstHeadlessRunWritesTheDefaultsAndASecondChangesNothing()
    {
        var first = Tessaro("--headless", "--frames", "5", "--data-dir", data.Path);
        Assert.Equal(0, first.ExitCode);
        var listing = Tessaro("prefs", "--data-dir", data.Path);
        Assert.Equal(0, listing.ExitCode);
        // The pacing clock's stored value is created with 0 when the pacing starts.
        Assert.Equal(["1-1=0", "LastStage=1-1", "Launched=1", "Tip=5", "Vibrate=1", "Voice=1", "countTime=0"], listing.OutputLines);

        var second = Tessaro("--headless", "--frames", "5", "--data-dir", data.Path, "--lang", "en");
        Assert.Equal(0, second.ExitCode);
        // The listings must match to the letter, so neither a second start nor a language given on
        // the command line may alter a stored value.
        Assert.Equal(listing.Output, Tessaro("prefs", "--data-dir", data.Path).Output);
    }

    [Fact]
    public void ExitWhenReadyStopsOnceTheStartScreenIsOpen()
    {
        var run = Tessaro("--headless", "--exit-when-ready", "--data-dir", data.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.OutputLines, l => l.StartsWith("ready after ", StringComparison.Ordinal));
        Assert.Equal("", run.Error);
    }

    /// <summary>
    /// Some rows are wrong by themselves, such as 1-11, as chapter 1 ends at 1-10. Others combine
    /// options that are valid apart: --play takes a bare --autoplay but not one with a range, and
    /// --autoplay without --play needs a range.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--content", "/no/such/content/folder")]
    [InlineData("--lang", "fr")]
    [InlineData("--anti-aliasing", "8x")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("prefs", "--headless")]
    [InlineData("--play", "9-1")]
    [InlineData("--play", "1-11")]
    [InlineData("--autoplay")]
    [InlineData("--play", "1-1", "--autoplay", "1-1..1-2")]
    [InlineData("--play", "1-1", "--exit-when-ready")]
    [InlineData("--no-save", "--autoplay", "1-1..1-2")]
    [InlineData("--config-url", "http://config.example.org/")]
    [InlineData("--config-url", "file:///etc/passwd")]
    public void ABadCommandLineGetsOneLineAndExitCodeTwo(params string[] args)
    {
        var run = Tessaro([.. args, "--data-dir", Path.Combine(Path.GetTempPath(), "tessaro-never-written")]);

        Assert.Equal(2, run.ExitCode);
        // Exactly one error line and no normal output show that the run was refused before the
        // game began to report anything.
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("tessaro: ", line);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// A value of 1 marks a passed level and 0 one that is open but not passed; a locked level has
    /// no key. Passing 1-10 therefore stores 1-10=1 and opens the next chapter with 2-1=0. With
    /// --no-save the defaults such as 1-1=0 are still written, but neither of those two keys.
    /// </summary>
    [Theory]
    [InlineData("1-1", false, "1-1=1 1-2=0", "")]
    [InlineData("1-10", false, "1-10=1 2-1=0", "")]
    [InlineData("1-10", true, "1-1=0", "1-10= 2-1=")]
    public void ALevelPlayedDirectlyPlaysItselfToTheEndAndStoresItsPassUnlessToldNot(string level, bool noSave, string stored, string absent)
    {
        string[] save = noSave ? ["--no-save"] : [];
        var run = Tessaro(["--headless", "--play", level, "--autoplay", .. save, "--data-dir", data.Path]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.OutputLines, l => l.StartsWith($"completed {level} in ", StringComparison.Ordinal) && l.EndsWith(" frames", StringComparison.Ordinal));
        Assert.Equal("", run.Error);
        var prefs = Tessaro("prefs", "--data-dir", data.Path).OutputLines;
        Assert.All(stored.Split(' '), pair => Assert.Contains(pair, prefs));
        // Without RemoveEmptyEntries an empty list would split into one empty key, and as every
        // line starts with the empty string, the check would fail.
        Assert.All(absent.Split(' ', StringSplitOptions.RemoveEmptyEntries), key => Assert.DoesNotContain(prefs, p => p.StartsWith(key, StringComparison.Ordinal)));
    }

    [Fact]
    public void ADirectlyPlayedLevelCutShortByFramesSaysSo()
    {
        // Twenty frames are too few to finish the level, so the run ends with 1 and has to blame
        // the frame limit, not the message for a level that takes too long.
        var run = Tessaro("--headless", "--play", "1-2", "--autoplay", "--frames", "20", "--data-dir", data.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.OutputLines, l => l.Contains("could not complete 1-2: --frames ran out", StringComparison.Ordinal));
        Assert.DoesNotContain(run.OutputLines, l => l.Contains("not finished within", StringComparison.Ordinal));
    }

    [Fact]
    public void AConfigUrlWithCredentialsIsRefusedWithoutShowingThem()
    {
        var run = Tessaro("--config-url", "https://player:pw-secret@config.example.org/", "--data-dir", Path.Combine(Path.GetTempPath(), "tessaro-never-written"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("tessaro: --config-url https://***@config.example.org/: credentials in the address (see tessaro --help)", Assert.Single(run.ErrorLines));
    }

    /// <summary>
    /// The first number is whole but above the largest int, 2147483647, so the message must name
    /// the maximum and not claim that it is no number.
    /// </summary>
    [Theory]
    [InlineData("99999999999", "tessaro: --frames takes at most 2147483647 frames (see tessaro --help)")]
    [InlineData("-3", "tessaro: --frames needs a whole number of at least 1 (see tessaro --help)")]
    public void AFrameCountOutOfRangeIsToldForWhatItIs(string frames, string message)
    {
        var run = Tessaro("--headless", "--frames", frames, "--data-dir", Path.Combine(Path.GetTempPath(), "tessaro-never-written"));

        Assert.Equal((2, message), (run.ExitCode, Assert.Single(run.ErrorLines)));
    }

    [VirtualScreenFact]
    public void TheWindowShowsTheGameAndWritesTheLastFrameAsAPicture()
    {
        using var screen = VirtualScreen.Start(1280, 1024);
        // The test does not create the "shots" folder, so the program has to make it before it can
        // write the picture.
        var shot = Path.Combine(data.Path, "shots", "last.png");

        var run = TessaroOn(screen.Display, "--frames", "3", "--screenshot", shot, "--data-dir", data.Path);

        // A plain equality check would show only the two codes; this form puts the program's own
        // output into the failure message.
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var picture = Texture.Decode("last.png", File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        // The picture has the size of the game's view, not that of the 1280 by 1024 screen.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.Contains("1-1=0", Tessaro("prefs", "--data-dir", data.Path).OutputLines);
    }

    /// <summary>
    /// Null runs with no display at all, and :4711 names one that is expected to have no server
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void WithoutADisplayTheWindowRunEndsWithAMessageNotACrash(string? display)
    {
        var run = TessaroOn(display, "--frames", "3", "--data-dir", data.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.OutputLines, l => l.StartsWith("window: cannot open a window", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
    }

    /// <summary>A display that answers but cannot give the window what it needs; the window layer fails inside its start.</summary>
    [VirtualScreenTheory]
    [InlineData("no GLX", "-extension GLX", null)]
    [InlineData("OpenGL 2.1 only", null, "2.1")]
    public void AWindowThatCannotOpenOnADisplayEndsWithItsReasonNotACrash(string what, string? serverArgument, string? glVersion)
    {
        // The server takes the option and its value as two arguments, so "-extension GLX" is split
        // at the space.
        using var screen = VirtualScreen.Start(1280, 1024, serverArgument is null ? [] : serverArgument.Split(' '));
        // Mesa reads this variable and reports the given OpenGL version, which imitates a driver
        // too old for the window.
        var environment = glVersion is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion };

        var run = TessaroProcess.RunWith(screen.Display, environment, "--frames", "3", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 1, $"{what}: exit code {run.ExitCode}\n{run.Output}{run.Error}");
        Assert.Contains(run.OutputLines, l => l.StartsWith("window: cannot open a window (", StringComparison.Ordinal) && l.Contains("GL", StringComparison.Ordinal));
    }
}
