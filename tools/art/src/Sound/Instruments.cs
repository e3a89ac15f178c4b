namespace Tessaro.Art.Sound;

/// <summary>The tuned voices: a marimba bar, a soft bell and a pad, all built from decaying sines.</summary>
public static class Instruments
{
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A marimba bar: the fundamental with the bar's 4th and 10th overtones dying much sooner; low bars ring longer.</summary>
    public static void Marimba(Mix mix, double start, int midi, double velocity)
    {
        var f = Hz(midi);
        var tau = Math.Clamp(0.55 * Math.Sqrt(220 / f), 0.12, 0.9);
        mix.Partial(start, f, velocity, tau, 0.003);
        mix.Partial(start, f * 3.93, velocity * 0.16, tau / 4, 0.001);
        // The highest overtone only where it stays below the bright, tiring part of the spectrum.
        if (f * 9.9 < 6000)
            mix.Partial(start, f * 9.9, velocity * 0.035, tau / 8, 0.001);
    }

    /// <summary>A soft bell for the tune: nearly harmonic partials, a gentle strike, a long fade.</summary>
    public static void Bell(Mix mix, double start, int midi, double velocity, double hold)
    {
        var f = Hz(midi);
        mix.Partial(start, f, velocity, 0.9, 0.012, hold + 0.35, 0.25);
        mix.Partial(start, f * 2.001, velocity * 0.22, 0.45, 0.008, hold + 0.2, 0.2);
        mix.Partial(start, f * 3.0, velocity * 0.06, 0.2, 0.006);
    }

    /// <summary>A quiet chord that swells over a bar, two slightly detuned sines a note for warmth.</summary>
    public static void Pad(Mix mix, double start, double length, IEnumerable<int> midis, double amplitude)
    {
        foreach (var m in midis)
        {
            var f = Hz(m);
            mix.Swell(start, f * 0.999, amplitude, length * 0.35, length, length * 0.4);
            mix.Swell(start, f * 1.001, amplitude, length * 0.35, length, length * 0.4);
        }
    }

    /// <summary>A struck chime: bell partials with an inharmonic shimmer above.</summary>
    public static void Chime(Mix mix, double start, double frequency, double velocity)
    {
        mix.Partial(start, frequency, velocity, 0.42, 0.004);
        mix.Partial(start, frequency * 2.0, velocity * 0.32, 0.24, 0.004);
        mix.Partial(start, frequency * 3.01, velocity * 0.12, 0.14, 0.004);
        mix.Partial(start, frequency * 4.23, velocity * 0.07, 0.07, 0.004);
    }
}
