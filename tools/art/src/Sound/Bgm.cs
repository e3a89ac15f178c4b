using System.Globalization;

namespace Tessaro.Art.Sound;

/// <summary>
/// "BGM1": 32 bars of 3/4 at 84 beats a minute in F major, a marimba rocking through the chords under a
/// soft bell tune and a faint pad. The last bar breathes out, so the loop point falls in near silence, and
/// what still rings there is wrapped onto the start.
/// </summary>
public static class Bgm
{
    public const double Tempo = 84;
    public const int BeatsPerBar = 3;
    public const int Transpose = 5;

    /// <summary>The tune sounds a touch after the beat: softer, and its strikes do not pile onto the marimba's.</summary>
    private const double TuneLag = 0.035;

    public static double Beat => 60.0 / Tempo;

    public static double Bar => Beat * BeatsPerBar;

    /// <summary>The chord of each bar, as degrees of the major scale (1 = the home chord).</summary>
    private static readonly int[] Chords =
    [
        1, 6, 4, 5, 1, 3, 4, 5,
        6, 4, 1, 5, 6, 4, 2, 5,
        1, 6, 4, 5, 1, 3, 2, 5,
        4, 5, 3, 6, 2, 5, 1, 1,
    ];

    /// <summary>The tune, a bar a line, written in C and moved up to F: note name with octave and length in beats.</summary>
    private static readonly string[] Tune =
    [
        "E5:2 G5:1", "A5:2 G5:1", "F5:1.5 E5:0.5 D5:1", "D5:3",
        "E5:2 G5:1", "B5:2 G5:1", "A5:1.5 G5:0.5 F5:1", "G5:3",
        "C6:2 B5:1", "A5:2 F5:1", "G5:1 E5:1 G5:1", "D5:3",
        "E5:1 A5:1 C6:1", "C6:1.5 A5:0.5 F5:1", "F5:1 A5:1 D5:1", "G5:2 r:1",
        "E5:2 G5:1", "A5:2 C6:1", "C6:1.5 A5:0.5 F5:1", "G5:2 D5:1",
        "E5:1 G5:1 C6:1", "B5:2 G5:1", "A5:1.5 F5:0.5 D5:1", "B4:1 D5:1 G5:1",
        "A5:2 C6:1", "B5:2 G5:1", "G5:2 E5:1", "C6:2 A5:1",
        "F5:2 A5:1", "G5:1.5 F5:0.5 D5:1", "E5:3", "C5:1.5 r:1.5",
    ];

    /// <summary>The marimba's six eighths per bar, as steps up the chord from its root (3 = the octave).</summary>
    private static readonly int[][] Rocking = [[0, 2, 4, 2, 3, 2], [0, 1, 2, 3, 2, 1]];

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public static Mix Render()
    {
        var mix = new Mix(Bar * Chords.Length, loop: true);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var start = bar * Bar;
            var last = bar == Chords.Length - 1;
            var chord = Triad(Chords[bar], 60 + Transpose);

            Instruments.Marimba(mix, start, chord[0] - 12, 0.42);
            if (!last)
                Instruments.Marimba(mix, start + 2 * Beat, chord[2] - 12, 0.28);

            var pattern = Rocking[bar / 8 % 2];
            var eighths = last ? 3 : 6;
            for (var e = 0; e < eighths; e++)
            {
                var step = pattern[e];
                var note = step < 3 ? chord[step] : chord[0] + 12;
                var velocity = (e == 0 ? 0.25 : 0.22) * (last ? 1 - e * 0.25 : 1);
                Instruments.Marimba(mix, start + e * Beat / 2, note, velocity);
            }

            Instruments.Pad(mix, start, last ? Bar * 0.75 : Bar * 1.02, chord, 0.022);

            var beat = 0.0;
            foreach (var (midi, beats) in ParseBar(Tune[bar]))
            {
                if (midi is { } m)
                    Instruments.Bell(mix, start + beat * Beat + TuneLag, m + Transpose, 0.42, beats * Beat * 0.85);
                beat += beats;
            }
        }
        mix.NormaliseRms(-14);
        // Should a chord ever stack up, the whole tune is lowered rather than its peaks bent.
        if (mix.Peak() > Math.Pow(10, -1.0 / 20))
            mix.NormalisePeak(-1);
        return mix;
    }

    /// <summary>The three notes of the triad on a scale degree, root first, from the key's root note.</summary>
    private static int[] Triad(int degree, int keyRoot)
    {
        var notes = new int[3];
        for (var k = 0; k < 3; k++)
        {
            var d = degree - 1 + 2 * k;
            notes[k] = keyRoot + Major[d % 7] + 12 * (d / 7);
        }
        // Chords above the fourth degree sit an octave lower, so the accompaniment stays in one register.
        if (degree > 4)
        {
            for (var k = 0; k < 3; k++)
                notes[k] -= 12;
        }
        return notes;
    }

    private static IEnumerable<(int? Midi, double Beats)> ParseBar(string bar)
    {
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
            yield return (parts[0] == "r" ? null : NoteNumber(parts[0]), beats);
        }
    }

    /// <summary>"C4" is 60; sharps as "F#4".</summary>
    private static int NoteNumber(string name)
    {
        var letter = "C D EF G A B".IndexOf(name[0], StringComparison.Ordinal);
        var sharp = name[1] == '#' ? 1 : 0;
        var octave = int.Parse(name[(1 + sharp)..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + letter + sharp;
    }
}
