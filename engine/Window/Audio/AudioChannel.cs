/*
 * Switches one source between a sound alias and a loop stream, both kept after they stop so that
 * replaying the same clip reuses them. Starting either stops both first, then sets the flag that
 * routes Pause, Resume and SetVolume to the one in use. Update has to keep running while a loop
 * plays, or its buffer runs dry.
 */
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// What one audio source is playing: a one-shot clip through its own alias of the clip's sound (so that
/// sources playing the same clip keep their own volume), or a looping clip through a stream.
/// </summary>
internal sealed class AudioChannel : IDisposable
{
    private Sound alias;
    private AudioClip? aliasClip;
    private LoopingStream? loop;
    private bool looping;

    public void PlayOnce(AudioClip clip, Sound sound, float volume)
    {
        Stop();
        looping = false;
        if (aliasClip != clip)
        {
            ReleaseAlias();
            alias = Raylib.LoadSoundAlias(sound);
            aliasClip = clip;
        }
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    public void PlayLoop(AudioClip clip, float volume)
    {
        Stop();
        looping = true;
        // With no stream yet the left side is null, which also differs from the clip, so first use
        // and a change of clip both build one.
        if (loop?.Clip != clip)
        {
            loop?.Dispose();
            loop = new LoopingStream(clip);
        }
        loop.Start(volume);
    }

    public void Stop()
    {
        if (aliasClip is not null)
            Raylib.StopSound(alias);
        loop?.Stop();
    }

    public void Pause()
    {
        if (looping)
            loop?.Pause();
        else if (aliasClip is not null)
            Raylib.PauseSound(alias);
    }

    public void Resume()
    {
        if (looping)
            loop?.Resume();
        else if (aliasClip is not null)
            Raylib.ResumeSound(alias);
    }

    public void SetVolume(float volume)
    {
        if (looping)
            loop?.SetVolume(volume);
        else if (aliasClip is not null)
            Raylib.SetSoundVolume(alias, volume);
    }

    public void Update() => loop?.Feed();

    public void Dispose()
    {
        Stop();
        ReleaseAlias();
        loop?.Dispose();
        loop = null;
    }

    /// <summary>
    /// A null aliasClip means no alias is loaded, so clearing it makes a repeated release do
    /// nothing.
    /// </summary>
    private void ReleaseAlias()
    {
        if (aliasClip is null)
            return;
        Raylib.UnloadSoundAlias(alias);
        aliasClip = null;
    }
}
