using System.Buffers.Binary;

namespace Tessaro.Tests.Art;

/// <summary>The sounds in the format the game decodes, long enough, never clipping, quiet where they start and stop.</summary>
[Collection(ArtCollection.Name)]
public class SoundTests(ArtFixture art)
{
    private const double FullScale = 32768;

    [Theory]
    [InlineData("BGM1", 30.0, 120.0, -1.0)]
    [InlineData("button", 0.03, 0.3, -6.0)]
    [InlineData("click", 0.02, 0.3, -6.0)]
    [InlineData("put", 0.05, 0.5, -6.0)]
    [InlineData("tips", 0.3, 2.0, -6.0)]
    [InlineData("level completed", 0.5, 3.0, -6.0)]
    public void SoundHasTheGameFormatALengthAndAPeakBelowItsCeiling(string name, double minSeconds, double maxSeconds, double peakDb)
    {
        var (rate, channels, bits, samples) = Read(art.Files[$"sounds/{name}.wav"]);
        Assert.Equal((32000, 1, 16), (rate, channels, bits));
        Assert.InRange(samples.Length / 32000.0, minSeconds, maxSeconds);
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < 32767, $"{name} clips");
        Assert.True(20 * Math.Log10(peak / FullScale) < peakDb, $"{name} peaks at {20 * Math.Log10(peak / FullScale):F1} dBFS");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("click")]
    [InlineData("put")]
    [InlineData("tips")]
    [InlineData("level completed")]
    public void EffectsStartAndEndAtSilence(string name)
    {
        var samples = Read(art.Files[$"sounds/{name}.wav"]).Samples;
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
        // The attack ramps up rather than jumping: the first half millisecond stays well under the peak.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(samples.Take(8).Max(s => Math.Abs((int)s)) < peak / 2, $"{name} starts with a click");
    }

    [Fact]
    public void TheMusicIsQuietOnAverageAndJoinsItselfWithoutASeam()
    {
        var samples = Read(art.Files["sounds/BGM1.wav"]).Samples;
        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / FullScale;
        Assert.InRange(20 * Math.Log10(rms), -16.0, -12.0);
        // At the loop point the wave runs on: the jump from the last sample to the first is no bigger
        // than the steps next to it, and the music is near silent there.
        var jump = Math.Abs(samples[0] - samples[^1]);
        var step = Math.Max(Math.Abs(samples[^1] - samples[^2]), Math.Abs(samples[1] - samples[0]));
        Assert.True(jump <= step + 64, $"seam jump {jump}, neighbouring step {step}");
        Assert.True(Math.Abs((int)samples[0]) < 0.02 * FullScale);
    }

    private static (int Rate, int Channels, int Bits, short[] Samples) Read(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal("fmt ", System.Text.Encoding.ASCII.GetString(wav, 12, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        var channels = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var bits = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        var size = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, size);
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        return (rate, channels, bits, samples);
    }
}
