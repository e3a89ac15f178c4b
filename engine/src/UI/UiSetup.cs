using System.Globalization;

namespace Tessaro.Engine;

/// <summary>
/// What the user interface of one world shares: the font loader in the asset catalogue, the default
/// faces, the event system and the characters already reported missing. The world makes it with itself.
/// </summary>
internal sealed class UiSetup
{
    private readonly World world;
    private readonly HashSet<int> reportedGlyphs = [];
    private readonly HashSet<string> reportedFonts = [];
    private Font? regularFont;
    private Font? boldFont;
    private bool delivering;

    public UiSetup(World world)
    {
        this.world = world;
        Font.RegisterLoader(world.Assets);
        EventSystem = new UiEventSystem(world);
        Focus = new UiFocus(world, EventSystem);
    }

    public UiEventSystem EventSystem { get; }

    public UiFocus Focus { get; }

    /// <summary>
    /// Puts the event system among the world's early systems, once: a canvas does it when it wakes, so a
    /// world without an interface spends nothing on one.
    /// </summary>
    public void DeliverEvents()
    {
        if (delivering)
            return;
        delivering = true;
        world.EarlySystems.Add(EventSystem.Step);
        world.LateSystems.Add(Focus.Step);
        world.UiSources.Add(Focus);
    }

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

    public void ReportMissingGlyph(int codePoint)
    {
        // Code point 233 logs U+00E9 the first time only.
        if (reportedGlyphs.Add(codePoint))
            world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"missing glyph U+{codePoint:X4}"));
    }
}
