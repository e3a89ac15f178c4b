using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tessaro.App;

/// <summary>The size of the game's screen in pixels: the window's first size, or the headless screen.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smaller than this and the screens' controls no longer fit; larger than any real monitor.</summary>
    public const int Min = 200, Max = 8192;

    public static readonly WindowSize Window = new(540, 960);
    public static readonly WindowSize Headless = new(1080, 1920);

    public static Option<WindowSize?> Option() => new("--size")
    {
        Description = "The screen's size in pixels (window default 540x960, headless 1080x1920)",
        HelpName = "WxH",
        CustomParser = Parse,
    };

    private static WindowSize? Parse(ArgumentResult result)
    {
        if (result.Tokens is [var token]
            && token.Value.Split('x') is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= Min and <= Max && height is >= Min and <= Max)
            return new WindowSize(width, height);
        result.AddError($"--size needs WIDTHxHEIGHT in pixels, each from {Min} to {Max} (for example 540x960)");
        return null;
    }
}
