/*
 * Tests VoiceManager on a bare object, without the game's screens, and SysLanManager through a
 * delegate that supplies the language. The nested Fixture stores the voice preference and
 * registers the clips before it adds the VoiceManager, then runs two frames so that loading is
 * done. The speaker's list of started clips, in order, is the main evidence: a dropped or silenced
 * sound is simply absent from it.
 */
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;
using Tessaro.Tests.Engine.Core;

namespace Tessaro.Tests.Screens;

public class SoundAndLanguageTests
{
    private sealed class Fixture : TestGame
    {
        /// <summary>
        /// A null voice leaves the preference unwritten, as on a first run.
        /// </summary>
        public Fixture(int? voice)
        {
            if (voice is { } v)
                World.Prefs.SetInt("Voice", v);
            // The clips are all-zero samples at 8000 a second, so "tips" is 3200 samples long. No
            // clip named "click" is registered, which the tests for missing sounds rely on.
            foreach (var (name, seconds) in new[] { ("BGM1", 30f), ("button", 0.1f), ("put", 0.2f), ("tips", 0.4f), ("level completed", 1f) })
                World.Assets.Add(name, new AudioClip(name, new float[(int)(seconds * 8000)], 8000));
            Root = World.CreateObject("GameFacade");
            Voice = Root.AddComponent<VoiceManager>();
            Frames(2); // Start, then the clip loads complete
        }

        public GameObject Root { get; }
        public VoiceManager Voice { get; }
        public List<string> Started => Backend.SimulatedAudio.Started;
    }

    [Fact]
    public void MusicStartsWhenItsClipArrivesAndMissingClipsAreLogged()
    {
        var f = new Fixture(voice: 1);
        Assert.True(f.Voice.bgAudioSource!.isPlaying);
        Assert.True(f.Voice.bgAudioSource.loop);
        Assert.Equal(["BGM1"], f.Started);
        Assert.True(f.World.Log.Contains("no Click sound."));
        Assert.Same(f.Voice, f.Voice);
    }

    [Fact]
    public void EffectsNeverOverlapUnlessForced()
    {
        var f = new Fixture(voice: 1);
        f.Voice.PlayNormalSound("tips", false);
        f.Voice.PlayNormalSound("button", false); // dropped: "tips" still sounds
        // Half a second outlasts the 0.4 seconds of "tips", so "put" may start unforced; "button"
        // then gets through over it only because it is forced.
        f.Seconds(0.5f);
        f.Voice.PlayNormalSound("put", false);
        f.Voice.PlayNormalSound("button", true);
        f.Voice.PlayNormalSound("click", true); // never loaded: plays nothing
        Assert.Equal(["BGM1", "tips", "put", "button"], f.Started);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)] // only exactly 1 means on
    public void SoundOffAtStartKeepsEverythingSilentUntilSwitchedOn(int? stored)
    {
        var f = new Fixture(stored);
        Assert.False(f.Voice.isVoice);
        f.Voice.PlayNormalSound("put", false);
        // Extra frames give a late start the chance to show itself before the list is checked.
        f.Frames(3);
        Assert.Empty(f.Started);
        f.Voice.isVoice = true;
        // No frame is run in between, so the setter itself must start the tune.
        Assert.Equal(["BGM1"], f.Started); // the tune starts from the beginning
        Assert.Equal(0f, f.Voice.bgAudioSource!.time);
    }

    [Fact]
    public void SwitchingSoundOffSilencesAPlayingEffectAndTheMusic()
    {
        var f = new Fixture(voice: 1);
        f.Voice.PlayNormalSound("level completed", false);
        f.Voice.isVoice = false;
        Assert.False(f.Voice.normalAudioSource!.isPlaying);
        Assert.False(f.Voice.bgAudioSource!.isPlaying);
        f.Voice.PlayNormalSound("put", false);
        Assert.Equal(["BGM1", "level completed"], f.Started);
    }

    [Theory]
    [InlineData(1, "点击开始", "关卡")]
    [InlineData(0, "Start", "Stage")]
    public void TheWordsFollowTheLanguage(int chinese, string tapStart, string stage)
    {
        // Starts on the other language, so the second call has words to replace: for chinese = 1,
        // shown is 0 and then 1. The delegate captures the variable itself and so sees the change.
        var shown = 1 - chinese;
        var words = new SysLanManager(() => shown == 1);
        words.SetSysLanguage();
        shown = chinese;
        words.SetSysLanguage();
        Assert.Equal(tapStart, words.tapStart);
        Assert.Equal(stage, words.stage);
    }
}
