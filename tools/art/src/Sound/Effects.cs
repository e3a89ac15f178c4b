namespace Tessaro.Art.Sound;

/// <summary>The short sounds of the game, all soft at the onset and faded to silence at the end.</summary>
public static class Effects
{
    /// <summary>A short soft tick for buttons.</summary>
    public static Mix Button()
    {
        var mix = new Mix(0.09);
        mix.Partial(0, 1320, 1.0, 0.016, 0.0008);
        mix.Partial(0, 540, 0.5, 0.022, 0.001);
        mix.Noise(0, 0.25, 0.002, 0.5, 17);
        return Finish(mix, -9);
    }

    /// <summary>A lighter, higher tick.</summary>
    public static Mix Click()
    {
        var mix = new Mix(0.06);
        mix.Partial(0, 2350, 1.0, 0.009, 0.0006);
        mix.Partial(0, 1180, 0.3, 0.012, 0.0008);
        mix.Noise(0, 0.2, 0.0015, 0.6, 29);
        return Finish(mix, -14);
    }

    /// <summary>A wooden click: a few inharmonic modes of a small block, the body thock lowest and longest.</summary>
    public static Mix Put()
    {
        var mix = new Mix(0.26);
        mix.Partial(0, 196, 0.75, 0.045, 0.0015);
        mix.Partial(0, 612, 0.6, 0.034, 0.0008);
        mix.Partial(0, 1430, 0.32, 0.02, 0.0006);
        mix.Partial(0, 2660, 0.16, 0.011, 0.0005);
        mix.Noise(0, 0.45, 0.003, 0.25, 41);
        return Finish(mix, -7);
    }

    /// <summary>Two chimes a fifth apart, the second a beat later: a hint is on its way.</summary>
    public static Mix Tips()
    {
        var mix = new Mix(1.15);
        Instruments.Chime(mix, 0.0, Instruments.Hz(81), 0.8);
        Instruments.Chime(mix, 0.13, Instruments.Hz(88), 0.9);
        return Finish(mix, -8, 0.12);
    }

    /// <summary>A quick rising arpeggio of the home chord, closing on the chord itself.</summary>
    public static Mix LevelCompleted()
    {
        var mix = new Mix(1.7);
        int[] notes = [77, 81, 84, 89];
        for (var i = 0; i < notes.Length; i++)
            Instruments.Chime(mix, i * 0.085, Instruments.Hz(notes[i]), 0.7 + 0.08 * i);
        foreach (var n in new[] { 77, 81, 84, 89 })
        {
            Instruments.Marimba(mix, 0.36, n, 0.35);
            Instruments.Bell(mix, 0.36, n, 0.22, 0.5);
        }
        return Finish(mix, -7, 0.2);
    }

    private static Mix Finish(Mix mix, double peakDb, double fadeOut = 0.01)
    {
        mix.FadeEnds(0.0005, fadeOut);
        mix.NormalisePeak(peakDb);
        return mix;
    }
}
