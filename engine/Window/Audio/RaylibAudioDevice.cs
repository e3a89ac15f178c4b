using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// The speaker. Without an audio device (a server, a CI machine) <see cref="IsAvailable"/> is false and
/// every call does nothing; the sources keep their timing on their own, so the game cannot tell.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioSource, AudioChannel> channels = [];
    private readonly List<Sound> sounds = [];
    private readonly List<AudioSource> gone = [];
    private bool disposed;

    /// <summary>What is said, once, when there is no sound device.</summary>
    public const string NoDeviceLine = "audio: no sound device; the game runs without sound";

    public RaylibAudioDevice()
    {
        SoundLibraryMessages.Quiet();
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    /// <summary>Where failures to play are reported; given one, a device that could not open says so there.</summary>
    public Log? Log
    {
        get => log;
        set
        {
            log = value;
            if (!IsAvailable && !toldNoDevice && value is not null)
            {
                toldNoDevice = true;
                value.Info(NoDeviceLine);
            }
        }
    }

    private Log? log;
    private bool toldNoDevice;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!IsAvailable || disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0)
            return;
        try
        {
            if (!channels.TryGetValue(source, out var channel))
                channels[source] = channel = new AudioChannel();
            if (loop)
                channel.PlayLoop(clip, volume);
            else
                channel.PlayOnce(clip, SoundOf(clip), volume);
        }
        catch (Exception e)
        {
            Log?.Warning($"audio: could not play '{clip.Name}': {e.Message}");
        }
    }

    public void Stop(AudioSource source) => Channel(source)?.Stop();

    public void Pause(AudioSource source) => Channel(source)?.Pause();

    public void Resume(AudioSource source) => Channel(source)?.Resume();

    public void SetVolume(AudioSource source, float volume) => Channel(source)?.SetVolume(volume);

    /// <summary>Once a frame: tops up the looping streams and closes the channels of destroyed sources.</summary>
    public void Update()
    {
        if (channels.Count == 0)
            return;
        foreach (var (source, channel) in channels)
        {
            if (source.IsDestroyed)
                gone.Add(source);
            else
                channel.Update();
        }
        foreach (var source in gone)
        {
            channels[source].Dispose();
            channels.Remove(source);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!IsAvailable)
            return;
        foreach (var channel in channels.Values)
            channel.Dispose();
        channels.Clear();
        foreach (var sound in sounds)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private AudioChannel? Channel(AudioSource source) =>
        IsAvailable && !disposed && channels.TryGetValue(source, out var c) ? c : null;

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    /// <summary>The clip as a Raylib sound, made from its samples on first use.</summary>
    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cached)
            return cached.Sound;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(sound);
        clip.BackendHandle = new ClipSound(sound);
        return sound;
    }
}
