using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// A looping clip played as a stream fed from its samples, so that the loop joins without a gap (a
/// restarted sound would skip a frame's worth of silence at every turn).
/// </summary>
internal sealed class LoopingStream : IDisposable
{
    /// <summary>Frames per half buffer; at 44.1 kHz a little under 0.1 s, several frames of slack.</summary>
    public const int Frames = 4096;

    private readonly AudioStream stream;
    private readonly float[] chunk = new float[Frames];
    private int cursor;

    public LoopingStream(AudioClip clip)
    {
        Clip = clip;
        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
    }

    public AudioClip Clip { get; }

    public bool Playing { get; private set; }

    public void Start(float volume)
    {
        Raylib.StopAudioStream(stream);
        cursor = 0;
        Raylib.SetAudioStreamVolume(stream, volume);
        Playing = true;
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        Playing = false;
        Raylib.StopAudioStream(stream);
    }

    public void Pause()
    {
        Playing = false;
        Raylib.PauseAudioStream(stream);
    }

    public void Resume()
    {
        Playing = true;
        Raylib.ResumeAudioStream(stream);
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    /// <summary>Refills the halves of the buffer that the device has played (at most both).</summary>
    public unsafe void Feed()
    {
        if (!Playing)
            return;
        var samples = Clip.Samples;
        for (var round = 0; round < 2 && Raylib.IsAudioStreamProcessed(stream); round++)
        {
            for (var i = 0; i < Frames; i++)
            {
                chunk[i] = samples[cursor];
                if (++cursor == samples.Length)
                    cursor = 0;
            }
            fixed (float* p = chunk)
                Raylib.UpdateAudioStream(stream, p, Frames);
        }
    }

    public void Dispose() => Raylib.UnloadAudioStream(stream);
}
