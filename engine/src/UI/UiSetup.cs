/*
 * Gives each world a single shared setup, stored in its services and built by the first call that
 * asks for it. Building it registers the font loader and hooks pointer handling into the early
 * systems, so every caller goes through Of. Default fonts load when first requested.
 */
using System.Globalization;

namespace Tessaro.Engine;

/// <summary>
/// What the user interface of one world shares: the font loader in the asset catalogue, the default
/// faces, the event system and the characters already reported missing.
/// </summary>
internal sealed class UiSetup
{
    private readonly World world;
    private readonly HashSet<int> reportedGlyphs = [];
    private readonly HashSet<string> reportedFonts = [];
    private Font? regularFont;
    private Font? boldFont;

    private UiSetup(World world)
    {
        this.world = world;
        Font.RegisterLoader(world.Assets);
        EventSystem = new UiEventSystem(world);
        // Runs once per setup: a second setup for the same world would step its own event system
        // each frame too.
        world.EarlySystems.Add(EventSystem.Step);
    }

    public UiEventSystem EventSystem { get; }

    public static UiSetup Of(World world) => world.Services.TryGet<UiSetup>() ?? Create(world);

    public static void Ensure(World world) => Of(world);

    public Font? DefaultFont(bool bold)
    {
        if ((bold ? boldFont : regularFont) is { } known)
            return known;
        var address = bold ? Font.BoldAddress : Font.RegularAddress;
        var f = world.Assets.Load<Font>(address);
        if (f is null)
        {
            // Add is false for a repeated address, so the warning appears once, yet the failed
            // load is retried on each call.
            if (reportedFonts.Add(address))
                world.Log.Warning($"font '{address}' could not be loaded: labels that use it stay blank");
            return null;
        }
        if (bold)
            boldFont = f;
        else
            regularFont = f;
        return f;
    }

    private static UiSetup Create(World world)
    {
        var setup = new UiSetup(world);
        world.Services.Set(setup);
        return setup;
    }

    public void ReportMissingGlyph(int codePoint)
    {
        // Code point 233 logs U+00E9 the first time only.
        if (reportedGlyphs.Add(codePoint))
            world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"missing glyph U+{codePoint:X4}"));
    }
}
