namespace Tessaro.Engine;

/// <summary>Decoded sound: mono samples in −1…1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
    public object? BackendHandle { get; set; }

    /// <summary>Reads a 16-bit PCM WAV file (mono, or stereo mixed down); null when the bytes are not one.</summary>
    public static AudioClip? DecodeWav(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BitConverter.ToInt32(b.Slice(pos + 4, 4));
            var body = pos + 8;
            if (size < 0 || body + size > b.Length)
                size = b.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                channels = BitConverter.ToInt16(b.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(b.Slice(body + 4, 4));
                bits = BitConverter.ToInt16(b.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    return null;
                var frames = size / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0f;
                    for (var ch = 0; ch < channels; ch++)
                        sum += BitConverter.ToInt16(b.Slice(body + (i * channels + ch) * 2, 2)) / 32768f;
                    samples[i] = sum / channels;
                }
                return new AudioClip(name, samples, rate);
            }
            pos = body + size + (size & 1);
        }
        return null;
    }
}

/// <summary>What the backend's sound output offers the audio channels.</summary>
public interface IAudioDevice
{
    /// <summary>Whether sound reaches a speaker (false when the machine has no audio device).</summary>
    bool IsAvailable { get; }

    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}

/// <summary>No speaker: channels keep their timing, nothing is heard. Used headless and without audio hardware.</summary>
public sealed class SimulatedAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    /// <summary>Every clip started, by name, in order: tests read it to hear what played.</summary>
    public List<string> Started { get; } = [];

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Started.Add(clip.Name);
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
}

/// <summary>
/// An audio channel: a clip, a loop flag and a volume. Its playing state follows real time, so it
/// behaves the same with or without a speaker. Switched on with <see cref="playOnEnable"/> it starts its clip.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool playOnEnable = true;
    private double position;
    private bool playing;
    private bool paused;

    public bool isPlaying => playing && !paused;

    /// <summary>Seconds into the clip.</summary>
    public float time => (float)position;

    protected internal override void OnEnable()
    {
        if (playOnEnable && clip is not null)
            Play();
    }

    protected internal override void OnDisable()
    {
        if (playing)
            World.Audio.Stop(this);
        playing = false;
        paused = false;
    }

    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        position = 0;
        playing = true;
        paused = false;
        World.Audio.Play(this, clip, loop, volume);
    }

    public void Stop()
    {
        if (playing)
            World.Audio.Stop(this);
        playing = false;
        paused = false;
        position = 0;
    }

    public void Pause()
    {
        if (!playing || paused)
            return;
        paused = true;
        World.Audio.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused)
            return;
        paused = false;
        World.Audio.Resume(this);
    }

    public void SetVolume(float value)
    {
        volume = Math.Clamp(value, 0f, 1f);
        if (playing)
            World.Audio.SetVolume(this, volume);
    }

    protected internal override void Update()
    {
        if (!isPlaying || clip is null)
            return;
        position += World.Time.UnscaledDeltaTime;
        if (position < clip.Length)
            return;
        if (loop && clip.Length > 0)
        {
            position %= clip.Length;
            return;
        }
        playing = false;
        position = 0;
    }
}
