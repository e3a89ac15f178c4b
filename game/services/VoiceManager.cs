using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Services;

/// <summary>
/// The game's sound: one looping music channel and one effects channel, the clips by name, and the
/// sound switch. Effects never overlap: a request made while an effect still plays is dropped unless forced.
/// </summary>
public sealed class VoiceManager : Component
{
    public const string BGM = "BGM1";
    public const string Sound_Btn = "button";
    public const string Sound_Tip = "tips";
    public const string Sound_Put = "put";
    public const string Sound_Win = "level completed";
    public const string Sound_Click = "click";

    /// <summary>The clips in loading order, with the message logged when one cannot be loaded.</summary>
    private static readonly (string Name, string Missing)[] Clips =
    [
        (BGM, "no BGM."),
        (Sound_Click, "no Click sound."),
        (Sound_Btn, "no button sound."),
        (Sound_Win, "no win sound."),
        (Sound_Put, "no put sound."),
        (Sound_Tip, "no tip sound."),
    ];

    public readonly Dictionary<string, AudioClip> audioClips = [];
    public AudioSource? bgAudioSource;
    public AudioSource? normalAudioSource;
    private bool _isVoice;

    /// <summary>The cached component; else the one on the scene object "GameFacade"; null without it.</summary>
    /// <summary>The sound setting; switching it switches both channels on or off.</summary>
    public bool isVoice
    {
        get => _isVoice;
        set
        {
            _isVoice = value;
            if (bgAudioSource is not null)
                bgAudioSource.Enabled = value;
            if (normalAudioSource is not null)
                normalAudioSource.Enabled = value;
        }
    }

    /// <summary>The library's mediation, whose full-screen ads pause the music; null in a game without the library.</summary>
    [NonSerializedState]
    public AdsManager? Ads;

    protected override void Start()
    {
        var channels = World.CreateObject("Audio Channels", GameObject);
        bgAudioSource = channels.AddComponent<AudioSource>();
        normalAudioSource = channels.AddComponent<AudioSource>();
        normalAudioSource.playOnEnable = false;
        foreach (var (name, missing) in Clips)
        {
            var clipName = name;
            var message = missing;
            World.Assets.LoadAsync<AudioClip>(clipName, clip => ClipLoaded(clipName, message, clip));
        }
        isVoice = World.Prefs.GetInt(PlayerPre.voiceState, 0) == 1;
        if (Ads is { } ads)
        {
            ads.SetAdStarted(MyAdStarted);
            ads.SetAdFinished(MyAdFinished);
        }
    }

    private void ClipLoaded(string name, string missing, AudioClip? clip)
    {
        if (clip is null)
        {
            World.Log.Error(missing);
            return;
        }
        audioClips[name] = clip;
        if (name != BGM || bgAudioSource is null)
            return;
        bgAudioSource.clip = clip;
        PlayBgSound(name);
    }

    /// <summary>Plays the music channel, looping; the channel plays the clip it holds.</summary>
    public void PlayBgSound(string soundName)
    {
        if (bgAudioSource is null)
            return;
        bgAudioSource.loop = true;
        bgAudioSource.Play();
    }

    public void PlayNormalSound(string soundName, bool force)
    {
        if (normalAudioSource is null)
            return;
        if (normalAudioSource.isPlaying && !force)
            return;
        if (audioClips.TryGetValue(soundName, out var clip))
            PlaySound(normalAudioSource, clip, false);
    }

    public void PlaySound(AudioSource source, AudioClip clip, bool loop)
    {
        source.clip = clip;
        source.loop = loop;
        source.Play();
    }

    public void ChangeVolume(AudioSource source, float volume) => source.SetVolume(volume);

    public void Pause() => bgAudioSource?.Pause();

    public void Resume() => bgAudioSource?.UnPause();

    public void Stop() => bgAudioSource?.Stop();

    /// <summary>A full-screen ad started; the music keeps its course.</summary>
    /// <summary>A full-screen ad has its own sound: the music waits for it.</summary>
    public void MyAdStarted() => Pause();

    public void MyAdFinished() => Resume();
}
