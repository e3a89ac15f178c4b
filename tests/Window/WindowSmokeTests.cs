/*
 * Runs the smoke program as a separate process on a private X display and judges it by its exit
 * code, its printed lines and the screenshot it leaves. RunSmokeProgram starts the process for
 * every test here; RunSmoke wraps it for the picture test and also reads back the PNG and the JSON
 * of expected positions. Faces are then checked by averaged colour, and the label by turning its
 * area into an ink grid, cutting that into runs of columns and scoring the first two against the
 * font atlas. The virtual screen has to outlive the process that draws on it, so each caller holds
 * it until the run has returned.
 */
using System.Diagnostics;
using System.Text.Json;
using Tessaro.Engine;

namespace Tessaro.Tests.Window;

/// <summary>
/// Opens the real window under a virtual X screen (the smoke program in window-smoke/ beside the tests),
/// lets it draw a lit, tiled cube and the label "关卡 3-17 STAGE 3-17", and reads its screenshot.
/// </summary>
[Trait("Category", "Slow")]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and the GUID keeps
    /// parallel runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessaro-window-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [VirtualScreenFact]
    public void The_window_draws_the_lit_tiled_cube_and_the_mixed_label()
    {
        var (picture, probes) = RunSmoke();

        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.Equal((probes.width, probes.height), (picture.Width, picture.Height));
        // One pixel in from each corner, (1, 1) to (538, 958), where neither the cube nor the
        // label should reach.
        foreach (var (x, y) in new[] { (1, 1), (picture.Width - 2, 1), (1, picture.Height - 2), (picture.Width - 2, picture.Height - 2) })
            AssertNear(probes.background, Pixel(picture, x, y), 2, $"background at ({x}, {y})");

        // Light from the upper left: the top is the brightest, the front the middle tone, the side the darkest, all of the cube's hue.
        var cubeHue = Hue(probes.cube);
        // Keyed by the names the program reports; the comparisons below need "top", "front" and
        // "right", and a missing one throws.
        var brightness = new Dictionary<string, int>();
        foreach (var face in probes.faces)
        {
            // Averaging 7 × 7 pixels evens out the tile pattern's detail around the probe.
            var c = Average(picture, (int)face.x, (int)face.y, 3);
            Assert.True(MathF.Abs(Hue(c) - cubeHue) < 8f, $"{face.name} face {Show(c)} is not of the cube's hue {Show(probes.cube)}");
            // The largest channel serves as brightness: shading that scales a colour evenly lowers
            // it but leaves the hue alone.
            brightness[face.name] = c.Max();
        }
        Assert.True(brightness["top"] >= brightness["front"] + 20, $"top {brightness["top"]} is not clearly brighter than front {brightness["front"]}");
        Assert.True(brightness["front"] >= brightness["right"] + 20, $"front {brightness["front"]} is not clearly brighter than the side {brightness["right"]}");

        AssertGlyphs(picture, probes.label);
    }

    /// <summary>
    /// Each close leaves the virtual screen without clients, so it resets itself just as the next window
    /// opens: the window must still open every time, never crash.
    /// </summary>
    [VirtualScreenFact]
    public void The_window_opens_and_closes_twenty_times_in_a_row()
    {
        using var screen = VirtualScreen.Start(1280, 1024);

        var (exitCode, output) = RunSmokeProgram(screen.Display, "--cycles", "20");

        Assert.True(exitCode == 0, $"the cycles failed ({exitCode}):\n{output}");
        Assert.Contains("opened and closed the window 20 times", output, StringComparison.Ordinal);
    }

    [VirtualScreenFact]
    public void The_window_draws_nothing_while_the_picture_stays_the_same_and_draws_again_when_it_changes()
    {
        using var screen = VirtualScreen.Start(1280, 1024);

        var (exitCode, output) = RunSmokeProgram(screen.Display, "--rest", RepositoryPaths.Content);

        Assert.True(exitCode == 0, $"the rest run failed ({exitCode}):\n{output}");
        // One frame in every refresh interval (half a second) is drawn whatever happens.
        var atRest = System.Text.RegularExpressions.Regex.Match(output, @"at rest: (\d+) of 60 frames drawn");
        Assert.True(atRest.Success, output);
        Assert.InRange(int.Parse(atRest.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 2);
        Assert.Contains("after a move: 1 of 1 frames drawn", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Dark text on the light card: the ink splits into glyphs, and the first two are 关 and 卡 as the bold
    /// face's atlas draws them, upright and unmirrored: not a blank label, not the boxes drawn for
    /// characters the font lacks.
    /// </summary>
    private static void AssertGlyphs(Texture picture, ScreenshotProbes.RectProbe area)
    {
        // The far edges are exclusive and cut down after adding, so x = 10.6 with w = 20.7 covers
        // columns 10 to 30.
        int x0 = (int)area.x, y0 = (int)area.y, x1 = (int)(area.x + area.w), y1 = (int)(area.y + area.h);
        var ink = new bool[x1 - x0, y1 - y0];
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                ink[x - x0, y - y0] = Luminance(Pixel(picture, x, y)) < 128;
        }
        var runs = InkRuns(ink);
        // The label has 15 characters besides its spaces, so 12 runs still pass when a few
        // neighbours touch. It also guarantees that runs 0 and 1 exist for the loop below.
        Assert.True(runs.Count >= 12, $"only {runs.Count} glyphs in the label's area");
        var font = Font.Load("ui-bold", Path.Combine(RepositoryPaths.Content, "fonts", "ui-bold.json"));
        // 关 is nearly the same mirrored, so only 卡 tells a mirrored label.
        foreach (var (index, character, asymmetric) in new[] { (0, '关', false), (1, '卡', true) })
        {
            Assert.True(font.TryGetGlyph(character, out var glyph));
            var shown = Crop(ink, runs[index].Start, runs[index].End);
            // All three scores use the same crop, so the margins of 0.1 below compare orientations
            // and not differences in size or position.
            var upright = Agreement(shown, font.Atlas, glyph, flipX: false, flipY: false);
            var turned = Agreement(shown, font.Atlas, glyph, flipX: false, flipY: true);
            var mirrored = Agreement(shown, font.Atlas, glyph, flipX: true, flipY: false);
            Assert.True(upright > 0.85f, $"glyph {index} matches {character} in only {upright:P0} of its pixels");
            Assert.True(upright > turned + 0.1f, $"glyph {index} looks like {character} upside down ({upright:P0} upright, {turned:P0} turned)");
            Assert.True(!asymmetric || upright > mirrored + 0.1f, $"glyph {index} looks like {character} mirrored ({upright:P0} upright, {mirrored:P0} mirrored)");
        }
    }

    /// <summary>Columns of ink separated by blank columns.</summary>
    private static List<(int Start, int End)> InkRuns(bool[,] ink)
    {
        var runs = new List<(int, int)>();
        var start = -1;
        // Goes one column past the end, which counts as blank, so that ink touching the right edge
        // still closes its run: ink in columns 2 and 3 of a grid 4 wide gives (2, 4), the end
        // being exclusive.
        for (var x = 0; x <= ink.GetLength(0); x++)
        {
            var any = false;
            // The width test comes first so that the extra column never indexes the grid.
            for (var y = 0; x < ink.GetLength(0) && y < ink.GetLength(1) && !any; y++)
                any = ink[x, y];
            if (any && start < 0)
                start = x;
            else if (!any && start >= 0)
            {
                runs.Add((start, x));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>The ink of columns start…end, cut to its bounding box.</summary>
    private static bool[,] Crop(bool[,] ink, int start, int end)
    {
        // Only rows need searching, because a run's first and last columns hold ink by
        // construction. For the same reason a run from InkRuns always sets both bounds; a blank
        // range would give a negative height and throw.
        int top = int.MaxValue, bottom = -1;
        for (var y = 0; y < ink.GetLength(1); y++)
        {
            for (var x = start; x < end; x++)
            {
                if (ink[x, y])
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        var crop = new bool[end - start, bottom - top + 1];
        for (var y = top; y <= bottom; y++)
        {
            for (var x = start; x < end; x++)
                crop[x - start, y - top] = ink[x, y];
        }
        return crop;
    }

    /// <summary>The share of pixels where the shown glyph and the atlas's (its inked box stretched over the shown one) agree.</summary>
    private static float Agreement(bool[,] shown, Texture atlas, Glyph glyph, bool flipX, bool flipY)
    {
        // Reads the alpha byte, the fourth of each atlas pixel, with x and y relative to the
        // glyph's cell.
        bool Inked(int x, int y) => atlas.Pixels[((glyph.Y + y) * atlas.Width + glyph.X + x) * 4 + 3] >= 128;
        // The inked box inside the cell, so that empty margins in the atlas do not shift the
        // comparison with the tightly cropped glyph.
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 0; y < glyph.H; y++)
        {
            for (var x = 0; x < glyph.W; x++)
            {
                if (!Inked(x, y))
                    continue;
                (left, right) = (Math.Min(left, x), Math.Max(right, x));
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
            }
        }
        int w = shown.GetLength(0), h = shown.GetLength(1), same = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Samples at pixel centres: with 10 shown columns over a box of 30, x = 0 gives u
                // = 0.05 and box column 1, or column 28 when flipped.
                var u = (x + 0.5f) / w;
                var v = (y + 0.5f) / h;
                var ax = left + (int)((flipX ? 1 - u : u) * (right - left + 1));
                var ay = top + (int)((flipY ? 1 - v : v) * (bottom - top + 1));
                // Min keeps a product that rounds up to the full width or height inside the box.
                // Blank pixels that match count as much as ink.
                if (Inked(Math.Min(ax, right), Math.Min(ay, bottom)) == shown[x, y])
                    same++;
            }
        }
        return same / (float)(w * h);
    }

    private (Texture Picture, ScreenshotProbes Probes) RunSmoke()
    {
        var shot = Path.Combine(folder, "smoke.png");
        using var screen = VirtualScreen.Start(1280, 1024);
        var (exitCode, output) = RunSmokeProgram(screen.Display, shot, RepositoryPaths.Content);
        Assert.True(exitCode == 0, $"the smoke program failed ({exitCode}):\n{output}");
        var picture = Texture.Decode("smoke", File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        // The serializer matches names case-sensitively by default, which is why the probe
        // properties are lower case like the JSON.
        var probes = JsonSerializer.Deserialize<ScreenshotProbes>(File.ReadAllText(shot + ".json"));
        Assert.NotNull(probes);
        return (picture, probes);
    }

    private static (int ExitCode, string Output) RunSmokeProgram(string display, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "window-smoke", "Tessaro.WindowSmoke.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var smoke = Process.Start(info)!;
        // Both pipes are read while the program runs; a full pipe would block it and turn a long
        // output into a timeout.
        var output = smoke.StandardOutput.ReadToEndAsync();
        var errors = smoke.StandardError.ReadToEndAsync();
        if (!smoke.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            smoke.Kill();
            Assert.Fail("the smoke program did not finish within a minute");
        }
        // Result waits for each stream to end. Errors follow the whole standard output and are not
        // interleaved with it.
        return (smoke.ExitCode, output.Result + errors.Result);
    }

    private static string DotnetHost()
    {
        // The dotnet command sets this variable to its own path, so the program runs on the same
        // host as the tests; otherwise the PATH decides.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private static int[] Pixel(Texture t, int x, int y)
    {
        // Rows run from the top with four bytes a pixel; alpha is left out. In a picture 540 wide,
        // (2, 1) starts at byte 2168.
        var i = (y * t.Width + x) * 4;
        return [t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]];
    }

    private static int[] Average(Texture t, int cx, int cy, int radius)
    {
        // Covers (2 × radius + 1)² pixels, all of which must lie in the picture; the division
        // rounds down.
        int r = 0, g = 0, b = 0, n = 0;
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var p = Pixel(t, x, y);
                r += p[0];
                g += p[1];
                b += p[2];
                n++;
            }
        }
        return [r / n, g / n, b / n];
    }

    private static float Hue(int[] c)
    {
        float r = c[0], g = c[1], b = c[2];
        var max = MathF.Max(r, MathF.Max(g, b));
        var d = max - MathF.Min(r, MathF.Min(g, b));
        if (d == 0)
            return 0;
        // Gives degrees from 0 up to 360. (200, 100, 50) has d = 150 and h = 1/3, so 20°; (200,
        // 50, 100) gives −20°, which the added 360 turns into 340°. Greys returned above, where d
        // would divide by zero.
        var h = max == r ? (g - b) / d % 6 : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        return (h * 60 + 360) % 360;
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255 and the ink threshold of 128
    /// sits in the middle.
    /// </summary>
    private static float Luminance(int[] c) => 0.299f * c[0] + 0.587f * c[1] + 0.114f * c[2];

    private static void AssertNear(int[] expected, int[] actual, int tolerance, string what)
    {
        for (var i = 0; i < 3; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) <= tolerance, $"{what}: expected {Show(expected)}, got {Show(actual)}");
    }

    private static string Show(int[] c) => $"({c[0]}, {c[1]}, {c[2]})";
}
