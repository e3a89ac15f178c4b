/*
 * Drives the settings screen in the whole headless game by taps and keys, and checks what reaches
 * the preferences, the scripted host, the speaker and the panels. Most tests enter through
 * OpenSettings, which comes in from the start screen and lets the slides finish. The Log button
 * test builds its own fixture, because the host's ad answers and the library must be in place
 * before the start screen is awaited. Texts and stored values are read right after a tap, while
 * pictures are given one more frame to arrive.
 */
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Screens;
using Tessaro.Game.Services;

namespace Tessaro.Tests.Screens;

public sealed class SettingsTests
{
    /// <summary>From a fresh start (sound and vibration on, Chinese) into the settings, slides settled.</summary>
    private static (ScreenFixture F, Setting Settings) OpenSettings(IPreferences? prefs = null, OrvoLib.PromoParts? promo = null)
    {
        var f = new ScreenFixture(prefs, promo: promo);
        // A tap is aimed once and then takes several frames, so the start screen's slides must be
        // over before SettingBtn is tapped.
        f.RunUntilTop<GameStart>();
        f.Settle();
        f.Click("SettingBtn");
        var settings = f.RunUntilTop<Setting>();
        f.Settle();
        return (f, settings);
    }

    /// <summary>Under the language window the library's Log button dims and takes no click, like the settings below; closed, it works again.</summary>
    [Fact]
    public void TheLogButtonDimsAndIgnoresClicksUnderTheLanguageWindow()
    {
        var f = new ScreenFixture();
        // The ad calls are allowed and answered before OrvoLibrary.Start, so the library meets a
        // fully scripted host from its first call.
        f.Host.Allow("setChartboost", "setVungle", "setAdmob", "setFacebook", "setIron", "setCallBackListener", "initAds", "loadInter", "loadVideo",
            "loadBanner", "showInter", "removeBanner", "showBanner");
        // Answers are given per ad type number, so each value from 0 up to but not including
        // AD_NUM gets its own "not ready" for the three kinds of ad.
        for (var t = 0; t < (int)OrvoLib.AdType.AD_NUM; t++)
        {
            f.Host.Answer("isInterReady", t, false).Answer("isVideoReady", t, false).Answer("isBannerReady", t, false);
        }
        OrvoLib.OrvoUI.Build(f.Orvo, GameScene.ReferenceResolution);
        OrvoLib.OrvoLibrary.Start(f.Orvo);
        // Set before the start screen is awaited, so the facade already holds the button when the
        // settings open.
        f.Facade.logBtn = OrvoLib.OrvoLibrary.LogButton(f.World);
        f.RunUntilTop<GameStart>();
        f.Settle();
        f.Click("SettingBtn");
        var settings = f.RunUntilTop<Setting>();
        f.Settle();
        var log = f.Facade.logBtn!;
        var button = log.Find("Button")!;

        f.Click("LanguageBtn");
        Assert.Equal(Setting.DimmedAlpha, log.GetComponent<DisplayGroup>()!.alpha);
        // The dimming is read from the group on the outer object, but the tap goes to its child
        // Button; logOpen staying false shows that the tap was swallowed.
        f.Click(button);
        Assert.False(f.Orvo.Common.logOpen);

        settings.OnCloseBtnClick();
        // The close handler is called directly, without the frames a tap would run, so one frame
        // is run before the alpha is read.
        f.Frames(1);
        Assert.Equal(1f, log.GetComponent<DisplayGroup>()!.alpha);
        f.Click(button);
        Assert.True(f.Orvo.Common.logOpen);
    }

    /// <summary>
    /// The name of the sprite shown at this moment; after a change, run a frame first or the old
    /// name is still there.
    /// </summary>
    private static string PictureOf(GameObject button) => button.GetComponent<Image>()!.sprite!.Name;

    /// <summary>
    /// Both switches start on, so the first tap must store 0 and the second 1, with the picture
    /// going on, off, on.
    /// </summary>
    [Theory]
    [InlineData("VoiceBtn", PlayerPre.voiceState, "music_On", "music_Off")]
    [InlineData("VibrateBtn", PlayerPre.Vibrate, "zhendong_on", "zhendong_off")]
    public void EachSwitchIsStoredAtOnceAndItsPictureFollows(string button, string key, string onPicture, string offPicture)
    {
        var (f, _) = OpenSettings();
        Assert.Equal(onPicture, PictureOf(f.Named(button)));

        f.Click(button);
        // The fallback of -1 keeps a key that was never written from passing as a stored 0.
        Assert.Equal(0, f.World.Prefs.GetInt(key, -1));
        f.Frames(1); // the picture arrives on the next frame
        Assert.Equal(offPicture, PictureOf(f.Named(button)));

        f.Click(button);
        Assert.Equal(1, f.World.Prefs.GetInt(key, -1));
        f.Frames(1);
        Assert.Equal(onPicture, PictureOf(f.Named(button)));
    }

    [Fact]
    public void SoundOffSilencesEverythingAndSoundOnRestartsTheTuneWithAForcedClick()
    {
        var (f, _) = OpenSettings();
        Assert.True(f.Voice.bgAudioSource!.isPlaying);
        // Counted before any switching, so that the second tap can be shown to start the tune
        // exactly once more.
        var tunes = f.Sounds.Count(s => s == VoiceManager.BGM);

        f.Voice.PlayNormalSound(VoiceManager.Sound_Win, false); // an effect still sounding
        // Taken after the winning sound has started, so that sound is already in the count and
        // only a click from the switch could raise it.
        var before = f.Sounds.Count;
        f.Click("VoiceBtn");
        Assert.False(f.Voice.bgAudioSource.isPlaying);
        Assert.False(f.Voice.normalAudioSource!.isPlaying);
        Assert.Equal(before, f.Sounds.Count); // switching off makes no click
        Assert.False(f.Facade.isVoice());

        f.Click("VoiceBtn");
        Assert.True(f.Voice.bgAudioSource.isPlaying);
        Assert.Equal(tunes + 1, f.Sounds.Count(s => s == VoiceManager.BGM));
        // The click is the last clip in the list, which also proves that the tune restarted before
        // it.
        Assert.Equal(VoiceManager.Sound_Btn, f.Sounds[^1]);
    }

    [Fact]
    public void TheLanguageWindowSwitchesStoresAndTellsTheHost()
    {
        var (f, settings) = OpenSettings();
        f.Click("LanguageBtn");
        Assert.Equal(1f, settings.sysLanWin!.alpha);
        // Toggle 0 is English and toggle 1 Chinese; the fixture's host answers 1 by default, so
        // Chinese starts on.
        Assert.True(settings.toggles[1].isOn);
        // The host may already have been told a language during the start, so the test checks for
        // one call more than this and reads the argument of the last one.
        var told = f.Host.CallsOf("setLanguage").Count;

        f.Click("Toggle_EN");

        Assert.Equal(0, f.World.Prefs.GetInt(PlayerPre.sysLan, -1));
        Assert.Equal(0, f.Facade.isChineseLanguge);
        Assert.Equal(told + 1, f.Host.CallsOf("setLanguage").Count);
        Assert.Equal(0, f.Host.CallsOf("setLanguage")[^1].Arguments[0]);
        Assert.Equal("Language", f.Context.Services.Language.selectSysLan);
        Assert.True(settings.toggles[0].isOn);
        Assert.False(settings.toggles[1].isOn);
        Assert.False(settings.title_CH!.GameObject.ActiveSelf);
        Assert.True(settings.title_EN!.GameObject.ActiveSelf);
        Assert.True(settings.sysLanWin.GameObject.Find("BG/Title_EN")!.ActiveSelf);
        Assert.False(settings.sysLanWin.GameObject.Find("BG/Title_CH")!.ActiveSelf);
        Assert.All(new[] { settings.rulesBtn, settings.policyBtn, settings.ContactUsBtn },
            b => Assert.True(b!.Find("Text_EN")!.ActiveSelf && !b.Find("Text_CH")!.ActiveSelf));
        // The titles and button texts above have already changed; only the pictures need this
        // extra frame.
        f.Frames(1);
        Assert.Equal("language_EN", PictureOf(settings.lgBtn!));
        Assert.Equal("moregame_EN", PictureOf(settings.moreGameBtn!));
        Assert.Equal(1f, settings.sysLanWin.alpha); // stays open until closed

        f.Click("CloseBtn");
        Assert.Equal(0f, settings.sysLanWin.alpha);
        f.Click("BackBtn");
        var start = f.RunUntilTop<GameStart>();
        // The start screen was first opened in Chinese, so it must have taken up the new language
        // by the time it is back on top.
        Assert.True(start.startBtn!.Find("Text_EN")!.ActiveSelf);
    }

    [Theory]
    [InlineData("RulesBtn", "clickRules")]
    [InlineData("PolicyBtn", "clickPrivacy")]
    [InlineData("ContactUsBtn", "clickFeedback")]
    public void EachLinkIsTheHostsToOpen(string button, string method)
    {
        var (f, _) = OpenSettings();
        f.Click(button);
        // Asks for exactly one call, so a tap that reaches the host twice fails as well.
        Assert.Single(f.Host.CallsOf(method));
        Assert.IsType<Setting>(f.Top);
    }

    [Fact]
    public void EscapeClosesTheLanguageWindowFirstThenLeavesForTheStartScreen()
    {
        var (f, settings) = OpenSettings();
        f.Click("LanguageBtn");

        // Each press undoes one step: this one may close only the language window, and the next
        // one leaves the settings.
        f.Press(Key.Escape);
        Assert.Equal(0f, settings.sysLanWin!.alpha);
        Assert.IsType<Setting>(f.Top);

        f.Press(Key.Escape);
        f.RunUntilTop<GameStart>();
        // The settings panel still exists after the switch, so it must stop blocking touches that
        // are meant for the start screen.
        Assert.False(settings.GameObject.GetComponent<DisplayGroup>()!.blocksRaycasts);
    }

    [Fact]
    public void TheControlsSlideToTheirPlaces()
    {
        var (_, s) = OpenSettings();
        Assert.Equal(480f, s.title_CH!.GameObject.LocalPosition.Y, 3);
        // The X places follow the order of the array below: the four buttons of the row lie evenly
        // about the centre, from -220 to 220, and the links stay on the centre line. Rounding to
        // three decimals absorbs small errors left by the slides.
        Assert.Equal([-220f, -75f, 75f, 220f, 0f, 0f, 0f, 0f],
            new[] { s.voiceBtn, s.vibrateBtn, s.lgBtn, s.moreGameBtn, s.rulesBtn, s.policyBtn, s.ContactUsBtn, s.moreGameListBtn }.Select(b => MathF.Round(b!.LocalPosition.X, 3)));
        Assert.Equal(new System.Numerics.Vector2(80f, 500f), RectTransform.Of(s.backBtn!).anchoredPosition);
    }

    /// <summary>
    /// Records each address in order instead of opening it, so the newest one is always last.
    /// </summary>
    private sealed class Opener : OrvoLib.IUrlOpener
    {
        public readonly List<string> Opened = [];

        public void OpenURL(string url) => Opened.Add(url);
    }

    [Fact]
    public void TheMoreGamesButtonOpensTheMakersStorePageAndTheLinkBesideItOpensTheListOfTheirGames()
    {
        var opener = new Opener();
        // The space in the developer id is there to be escaped: it must come out as %20 in the
        // opened address.
        var settings = new OrvoLib.PromoSettings { StoreUrl = "https://store.example.org", DeveloperId = "Halvane Games" };
        var (f, _) = OpenSettings(promo: new OrvoLib.PromoParts(settings, opener));
        var promo = f.Orvo.Promo!;
        // The row is added by hand before the list opens, so the list has exactly this game to
        // show in row 0.
        promo.Rows.Add(new OrvoLib.MoreGameCellInfo { title = "点点通关", appid = "com.halvane.lumenlinks" });

        f.Click("MoreGameBtn");
        Assert.Equal(["https://store.example.org/store/apps/dev?id=Halvane%20Games"], opener.Opened);
        Assert.True(f.World.Log.Contains("--open google play market"));

        f.Click("MoreGameListBtn");
        f.Frames(2);
        Assert.True(promo.Screen.IsOpen);
        var cell = (OrvoLib.MoreGameCell)promo.Screen.List!.CellForRow(0)!;
        Assert.Equal("点点通关", cell.titleText!.text);
        f.Click(cell.enterButton!.GameObject);
        Assert.Equal("https://store.example.org/store/apps/details?id=com.halvane.lumenlinks", opener.Opened[^1]);

        // Escape may close only the list; Setting must stay on top rather than give way to the
        // start screen.
        f.Press(Key.Escape);
        Assert.False(promo.Screen.IsOpen);
        Assert.IsType<Setting>(f.Top);
    }
}
