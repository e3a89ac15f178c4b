/*
 * Picks a command by the exact shape of the arguments and returns its result as the exit code: 0
 * for success, 1 for a failed check or an undecodable picture, 2 for wrong usage. Checking reads
 * the level colours and measures the lit blank against them under each simulated vision.
 * Simulating runs the same colour transform over each pixel of a picture, so both commands show
 * the same model of sight.
 */
using System.Globalization;
using SkiaSharp;
using Tessaro.ColourVision;
using Tessaro.Game.Play;

// tessaro-colourvision check CONTENT_DIR        the worst contrasts of the fit signal, per way of seeing
// tessaro-colourvision simulate IN.png OUT.png  the picture as seen normally and under each simulation, side by side
return args switch
{
    ["check", var content] => Check(content),
    ["simulate", var input, var output] => Simulate(input, output),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: tessaro-colourvision check CONTENT_DIR | simulate IN.png OUT.png");
    return 2;
}

static int Check(string content)
{
    var colours = LevelColours.Read(content);
    var lit = LitTones.Of(new LitBlankLook());
    Console.WriteLine($"{colours.Count} levels, {colours.Distinct().Count()} colours; lit blank: cyan with a dark ring");
    Console.WriteLine("vision        vs unlit blanks   vs the model   (worst level colour)");
    var ok = true;
    foreach (var vision in Simulation.Checked)
    {
        var w = FitSignalCheck.Worst(vision, lit, colours);
        // The unrounded ratios are compared, so 2.996 fails although it prints as 3.00. A failure
        // doesn't end the loop, so each vision still gets its row.
        ok &= w.AgainstBlanks >= Contrast.Required && w.AgainstModel >= Contrast.Required;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{vision,-13} {w.AgainstBlanks,8:0.00}:1 {w.AgainstModel,12:0.00}:1   (#{Byte(w.ModelColour.R):X2}{Byte(w.ModelColour.G):X2}{Byte(w.ModelColour.B):X2})"));
    }
    Console.WriteLine(ok ? "every contrast reaches 3:1" : "some contrast is under 3:1");
    return ok ? 0 : 1;
}

static int Simulate(string input, string output)
{
    using var source = SKBitmap.Decode(input);
    if (source is null)
    {
        Console.Error.WriteLine($"colourvision: {input} is not a picture");
        return 1;
    }
    // Normal is put in front because Checked leaves it out; panel p starts at column p *
    // source.Width.
    Vision[] panels = [Vision.Normal, .. Simulation.Checked];
    using var sheet = new SKBitmap(source.Width * panels.Length, source.Height);
    for (var p = 0; p < panels.Length; p++)
    {
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                var seen = Simulation.Apply(panels[p], new Tessaro.Engine.Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f));
                sheet.SetPixel(p * source.Width + x, y, new SKColor(Byte(seen.R), Byte(seen.G), Byte(seen.B)));
            }
        }
    }
    using var png = sheet.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(output, png.ToArray());
    Console.WriteLine($"{output}: {string.Join(", ", panels)}, left to right");
    return 0;
}

// Clamping comes before the cast, which would otherwise wrap 256 to 0; 0.5 gives 127.5 and rounds
// to 128.
static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
