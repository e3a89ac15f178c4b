using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// The speaker of a game that starts before its window: calls wait for the window's audio device, which
/// arrives a moment later. Until then only what is playing is remembered; when the device arrives those
/// channels start on it (from the top, a fraction of a second late).
/// </summary>
internal sealed class DeferredAudio : IAudioDevice
{
    private readonly Dictionary<AudioSource, (AudioClip Clip, bool Loop, float Volume)> playing = [];
    private IAudioDevice? device;

    public bool IsAvailable => device?.IsAvailable ?? false;

    public void Attach(IAudioDevice target)
    {
        device = target;
        foreach (var (source, (clip, loop, volume)) in playing)
        {
            if (source.isPlaying)
                target.Play(source, clip, loop, volume);
        }
        playing.Clear();
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (device is null)
            playing[source] = (clip, loop, volume);
        else
            device.Play(source, clip, loop, volume);
    }

    public void Stop(AudioSource source)
    {
        if (device is null)
            playing.Remove(source);
        else
            device.Stop(source);
    }

    public void Pause(AudioSource source) => device?.Pause(source);

    public void Resume(AudioSource source) => device?.Resume(source);

    public void SetVolume(AudioSource source, float volume)
    {
        if (device is not null)
            device.SetVolume(source, volume);
        else if (playing.TryGetValue(source, out var p))
            playing[source] = p with { Volume = volume };
    }
}
