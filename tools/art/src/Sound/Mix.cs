namespace Tessaro.Art.Sound;

/// <summary>
/// A buffer that sounds are added into. A looping mix wraps whatever rings past its end back onto its
/// start, so the file joins itself without a seam.
/// </summary>
public sealed class Mix(double seconds, bool loop = false)
{
    public const double Rate = Wav.SampleRate;
    private const double Silence = 1e-5;

    public double[] Samples { get; } = new double[(int)Math.Round(seconds * Rate)];

    public bool Loop { get; } = loop;

    /// <summary>
    /// Adds a decaying sine: a linear attack, then exp(−t/τ); cut at <paramref name="hold"/> seconds with a
    /// short release when given, else rung out until inaudible.
    /// </summary>
    public void Partial(double start, double frequency, double amplitude, double tau, double attack = 0.002, double? hold = null, double release = 0.08)
    {
        var ring = tau * Math.Log(Math.Max(amplitude, Silence) / Silence);
        var length = hold is { } h ? Math.Min(h + release, attack + ring) : attack + ring;
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling(length * Rate);
        var w = 2 * Math.PI * frequency / Rate;
        for (var i = 0; i < count; i++)
        {
            var t = i / Rate;
            var env = t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
            if (hold is { } cut && t > cut)
                env *= Math.Max(0, 1 - (t - cut) / release);
            Add(first + i, amplitude * env * Math.Sin(w * i));
        }
    }

    /// <summary>Adds a swell: a sine that fades in, holds and fades out (for soft pads).</summary>
    public void Swell(double start, double frequency, double amplitude, double fadeIn, double length, double fadeOut)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling(length * Rate);
        var w = 2 * Math.PI * frequency / Rate;
        for (var i = 0; i < count; i++)
        {
            var t = i / Rate;
            var env = Math.Min(1, Math.Min(t / fadeIn, (length - t) / fadeOut));
            // A raised-cosine shape keeps the swell free of corners.
            env = 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(env, 0, 1));
            Add(first + i, amplitude * env * Math.Sin(w * i));
        }
    }

    /// <summary>Adds a burst of noise, smoothed by a one-pole low-pass, with a fast exponential decay.</summary>
    public void Noise(double start, double amplitude, double tau, double smoothing, uint seed)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling(tau * Math.Log(amplitude / Silence) * Rate);
        var state = seed;
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            low += (white - low) * smoothing;
            Add(first + i, amplitude * low * Math.Exp(-i / Rate / tau));
        }
    }

    /// <summary>Scales the mix so its loudest sample has the given level in dB below full scale.</summary>
    public void NormalisePeak(double dbfs) => Scale(Math.Pow(10, dbfs / 20) / Peak());

    /// <summary>Scales the mix to an RMS level in dBFS.</summary>
    public void NormaliseRms(double dbfs) => Scale(Math.Pow(10, dbfs / 20) / Rms());

    public double Peak() => Samples.Max(Math.Abs);

    public double Rms() => Math.Sqrt(Samples.Sum(s => s * s) / Samples.Length);

    /// <summary>Short fades at both ends, so a one-shot starts and stops at silence.</summary>
    public void FadeEnds(double fadeIn, double fadeOut)
    {
        var n = Samples.Length;
        var a = (int)(fadeIn * Rate);
        var b = (int)(fadeOut * Rate);
        for (var i = 0; i < a && i < n; i++)
            Samples[i] *= i / (double)a;
        for (var i = 0; i < b && i < n; i++)
            Samples[n - 1 - i] *= i / (double)b;
    }

    private void Scale(double k)
    {
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] *= k;
    }

    private void Add(int index, double value)
    {
        if (Loop)
            Samples[index % Samples.Length] += value;
        else if (index < Samples.Length)
            Samples[index] += value;
    }
}
