using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// The settings: sound and vibration switches whose pictures show their state, the language window with
/// its two exclusive choices, the more-games button and the three links the native side opens (user
/// agreement, privacy policy, feedback). Every switch is stored the moment it is pressed.
/// </summary>
public sealed class Setting : BasePanel
{
    /// <summary>
    /// Length of one slide in seconds, with any delay added on top: the outer buttons wait 0.2 and
    /// so arrive 0.6 after opening.
    /// </summary>
    public const float SlideTime = 0.4f;

    public GameObject? backBtn;
    public Label? title_CH;
    public Label? title_EN;
    public GameObject? voiceBtn;
    public GameObject? vibrateBtn;
    public GameObject? lgBtn;
    public GameObject? moreGameBtn;
    public GameObject? rulesBtn;
    public GameObject? policyBtn;
    public GameObject? ContactUsBtn;

    /// <summary>Opens the list of the makers' other games, beside the more-games link.</summary>
    public GameObject? moreGameListBtn;

    /// <summary>Switches reduced motion; its caption says whether it is on.</summary>
    public GameObject? motionBtn;

    /// <summary>Steps the text size through 100, 125 and 150%; its caption says the size in force.</summary>
    public GameObject? sizeBtn;

    /// <summary>Closes the language window.</summary>
    public GameObject? closeBtn;

    public ToggleGroup? toggleGroup;

    /// <summary>The language choices: [0] English, [1] Chinese.</summary>
    public Toggle[] toggles = [];

    public DisplayGroup? sysLanWin;

    public Setting() : base(UIPanelType.Setting) { }

    private GameFacade Facade => Context.Facade;

    /// <summary>
    /// Only a stored 1 means Chinese; any other value shows English.
    /// </summary>
    private bool Chinese => Facade.isChineseLanguge == 1;

    protected override void Awake()
    {
        Bind(backBtn, OnBackBtnClick);
        Bind(voiceBtn, OnVoiceBtnClick);
        Bind(vibrateBtn, OnVibrateBtnClick);
        Bind(lgBtn, OnLanguageBtnClick);
        Bind(closeBtn, OnCloseBtnClick);
        Bind(moreGameBtn, OnMoreGameBtnClick);
        Bind(rulesBtn, OnUserAgreementBtnClick);
        Bind(policyBtn, OnPolicyBtnClick);
        Bind(ContactUsBtn, OnContactUsBtnClick);
        Bind(moreGameListBtn, OnMoreGameListBtnClick);
        Bind(motionBtn, OnMotionBtnClick);
        Bind(sizeBtn, OnSizeBtnClick);
        for (var i = 0; i < toggles.Length; i++)
        {
            var index = i;
            // A choice acts when it comes on; the other one going off is part of the same change.
            toggles[i].onValueChanged.AddListener(on =>
            {
                if (on)
                    OnSetSysLanToggle(index);
            });
        }
        rulesBtn?.SetActive(true);
        policyBtn?.SetActive(true);
        ContactUsBtn?.SetActive(true);
    }

    public override void OnEnter()
    {
        ShowGroup();
        Place(title_CH?.GameObject, new Vector2(0f, 700f));
        Place(title_EN?.GameObject, new Vector2(0f, 700f));
        Place(backBtn, new Vector2(-500f, 500f));
        Place(voiceBtn, new Vector2(-720f, 280f));
        Place(vibrateBtn, new Vector2(-575f, 280f));
        Place(lgBtn, new Vector2(575f, 280f));
        Place(moreGameBtn, new Vector2(720f, 280f));
        Place(rulesBtn, new Vector2(-500f, LinkRow(0)));
        Place(policyBtn, new Vector2(500f, LinkRow(1)));
        Place(ContactUsBtn, new Vector2(-500f, LinkRow(2)));
        Place(moreGameListBtn, new Vector2(500f, LinkRow(3)));
        Place(motionBtn, new Vector2(-500f, LinkRow(4)));
        Place(sizeBtn, new Vector2(500f, LinkRow(5)));

        title_CH?.GameObject.TweenLocalMoveY(480f, SlideTime);
        title_EN?.GameObject.TweenLocalMoveY(480f, SlideTime);
        SlideX(voiceBtn, -220f, 0.2f);
        SlideX(vibrateBtn, -75f, 0f);
        SlideX(lgBtn, 75f, 0f);
        SlideX(moreGameBtn, 220f, 0.2f);
        SlideX(rulesBtn, 0f, 0.1f);
        SlideX(policyBtn, 0f, 0.1f);
        SlideX(ContactUsBtn, 0f, 0.1f);
        SlideX(moreGameListBtn, 0f, 0.1f);
        SlideX(motionBtn, 0f, 0.1f);
        SlideX(sizeBtn, 0f, 0.1f);
        if (backBtn is not null)
        {
            var back = RectTransform.Of(backBtn);
            World.Tweens.Float(() => back.anchoredPosition.X, v => back.anchoredPosition = new Vector2(v, 500f), 80f, SlideTime, backBtn)
                .SetEase(Ease.OutSine);
        }

        var current = Chinese ? 1 : 0;
        if (current < toggles.Length)
            toggles[current].isOn = true;
        Facade.logBtn?.SetActive(true);
        RefreshPanel();
    }

    /// <summary>A link button's face at 100% text.</summary>
    public static readonly Vector2 LinkSize = new(480f, 100f);

    /// <summary>
    /// The link buttons' faces at a text size: wider by up to a quarter (the column stays inside the
    /// narrowest window) and taller by up to 15% (the rows stay apart), their captions with them.
    /// </summary>
    public static Vector2 LinkSizeAt(int percent) =>
        new(LinkSize.X * MathF.Min(percent / 100f, 1.25f), LinkSize.Y * MathF.Min(percent / 100f, 1.15f));

    /// <summary>A link caption's rectangle inside a face of <paramref name="face"/>, as the screen maker draws it: clear of the rounded ends, 70% of its height.</summary>
    public static Vector2 LinkCaptionSize(Vector2 face) => new(face.X - 40f, face.Y * 0.7f);

    private void SizeLinks(int percent)
    {
        var face = LinkSizeAt(percent);
        foreach (var link in new[] { rulesBtn, policyBtn, ContactUsBtn, moreGameListBtn, motionBtn, sizeBtn })
        {
            if (link is null)
                continue;
            var root = RectTransform.Of(link);
            // The face's picture is drawn at its own scale: it keeps its proportion to the button.
            if (link.Find("Face") is { } picture && root.sizeDelta.X > 0f && root.sizeDelta.Y > 0f)
            {
                var drawn = RectTransform.Of(picture);
                drawn.sizeDelta = face * (drawn.sizeDelta / root.sizeDelta);
            }
            root.sizeDelta = face;
            foreach (var caption in new[] { link.Find("Text_CH"), link.Find("Text_EN") })
            {
                if (caption is null)
                    continue;
                var rect = RectTransform.Of(caption);
                rect.sizeDelta = LinkCaptionSize(face);
                // The face's lip and shadow take its lower part: the words sit on its flat top.
                rect.anchoredPosition = new Vector2(0f, face.Y * 0.06f);
            }
        }
    }

    /// <summary>The height of the link column's row <paramref name="row"/>, counted from the top; six rows fit above a banner's strip.</summary>
    public static float LinkRow(int row) => 120f - row * 125f;

    /// <summary>
    /// Moves X and Y but keeps the object's own Z; an unassigned control is skipped.
    /// </summary>
    private static void Place(GameObject? o, Vector2 local)
    {
        if (o is not null)
            o.LocalPosition = new Vector3(local, o.LocalPosition.Z);
    }

    private static void SlideX(GameObject? o, float x, float delay) =>
        o?.TweenLocalMoveX(x, SlideTime).SetEase(Ease.OutSine).SetDelay(delay);

    /// <summary>
    /// UIManager.PreLoadUI calls this on a panel that was never entered, so it must not depend on
    /// anything OnEnter prepares.
    /// </summary>
    public override void OnExit()
    {
        HideGroup();
        Facade.logBtn?.SetActive(false);
    }

    /// <summary>
    /// Runs when the panel above is popped; OnEnter does not run then, so the controls stay where
    /// they are and only their state is redrawn.
    /// </summary>
    public override void OnResume() => RefreshPanel();

    /// <summary>Escape closes the list of other games or the language window first, then leaves like the back button.</summary>
    public override void OnBackKey()
    {
        // Orvo is read directly because Library would log a warning on each key press in a game
        // without it; a null anywhere in the chain falls through to the next case.
        if (Context.Services.Orvo?.Promo?.Screen is { IsOpen: true } list)
            list.Close();
        else if (sysLanWin is { alpha: > 0f })
            OnCloseBtnClick();
        else
            OnBackBtnClick();
    }

    public override void RefreshPanel()
    {
        var chinese = Chinese;
        LoadPicture(chinese ? "language_CN" : "language_EN", LanguageLoadDone);
        LoadPicture(chinese ? "moregame_CN" : "moregame_EN", MoreGameLoadDone);

        title_CH?.GameObject.SetActive(chinese);
        title_EN?.GameObject.SetActive(!chinese);
        if (sysLanWin is not null)
        {
            sysLanWin.GameObject.Find("BG/Title_CH")?.SetActive(chinese);
            sysLanWin.GameObject.Find("BG/Title_EN")?.SetActive(!chinese);
        }
        foreach (var link in new[] { rulesBtn, policyBtn, ContactUsBtn, moreGameListBtn, motionBtn, sizeBtn, voiceBtn, vibrateBtn, lgBtn, moreGameBtn })
        {
            link?.Find("Text_CH")?.SetActive(chinese);
            link?.Find("Text_EN")?.SetActive(!chinese);
        }
        var reduced = Context.Services.Comfort.ReducedMotion;
        if (motionBtn?.Find("Text_CH")?.GetComponent<Label>() is { } ch)
            ch.text = MotionCaption(true, reduced);
        if (motionBtn?.Find("Text_EN")?.GetComponent<Label>() is { } en)
            en.text = MotionCaption(false, reduced);
        var size = Context.Services.Comfort.TextScale;
        if (sizeBtn?.Find("Text_CH")?.GetComponent<Label>() is { } sizeCh)
            sizeCh.text = SizeCaption(true, size);
        if (sizeBtn?.Find("Text_EN")?.GetComponent<Label>() is { } sizeEn)
            sizeEn.text = SizeCaption(false, size);
        SizeLinks(size);

        LoadPicture(Facade.isVoice() == true ? "music_On" : "music_Off", MusicLoadDone);
        LoadPicture(Facade.isVibrate == true ? "zhendong_on" : "zhendong_off", VibrateLoadDone);
    }

    private void LoadPicture(string address, Action<Texture?> done) => World.Assets.LoadAsync(address, done);

    public void LanguageLoadDone(Texture? picture) => SetPicture(lgBtn, picture, "no language sprite.");

    public void MoreGameLoadDone(Texture? picture) => SetPicture(moreGameBtn, picture, "no language sprite.");

    public void MusicLoadDone(Texture? picture) => SetPicture(voiceBtn, picture, "no music sprite.");

    public void VibrateLoadDone(Texture? picture) => SetPicture(vibrateBtn, picture, "no vibrate sprite.");

    /// <summary>
    /// A failed load is logged and leaves the old picture in place; a missing button or Image is
    /// passed over silently.
    /// </summary>
    private void SetPicture(GameObject? button, Texture? picture, string missing)
    {
        if (picture is null)
        {
            World.Log.Error(missing);
            return;
        }
        if (button?.GetComponent<Image>() is { } image)
            image.sprite = picture;
    }

    /// <summary>The reduced-motion switch's caption in either language; the Chinese one names the motion, so it reads "off" when less motion is on.</summary>
    public static string MotionCaption(bool chinese, bool on) =>
        chinese ? (on ? "动感 关" : "动感 开") : (on ? "Less Motion: On" : "Less Motion: Off");

    /// <summary>Reduced motion on or off, stored and in force at once.</summary>
    public void OnMotionBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        var comfort = Context.Services.Comfort;
        comfort.ReducedMotion = !comfort.ReducedMotion;
        RefreshPanel();
    }

    /// <summary>The text size button's caption in either language, with the size in percent.</summary>
    public static string SizeCaption(bool chinese, int percent) =>
        chinese ? $"字 {percent}%" : $"Text Size: {percent}%";

    /// <summary>The next text size, stored and in force from the next frame.</summary>
    public void OnSizeBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Services.Comfort.StepTextScale();
        RefreshPanel();
    }

    public void OnBackBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        // Pop must come before push: PopPanel closes whatever is on top, which after a push could
        // be the start screen instead of this panel.
        Context.Panels.PopPanel();
        Context.Panels.PushPanel(UIPanelType.GameStart);
    }

    /// <summary>Switching off is silent; switching on forces the click, so it is heard over a playing effect.</summary>
    public void OnVoiceBtnClick()
    {
        var facade = Facade;
        if (facade.isVoice())
        {
            facade.SetVoice(false);
        }
        else
        {
            // Sound goes on before the click is requested, since VoiceManager keeps its channels
            // disabled while the setting is off.
            facade.SetVoice(true);
            facade.PlaySound(VoiceManager.Sound_Btn, true);
        }
        RefreshPanel();
    }

    public void OnVibrateBtnClick()
    {
        var facade = Facade;
        facade.PlaySound(VoiceManager.Sound_Btn, false);
        facade.isVibrate = !facade.isVibrate;
        RefreshPanel();
    }

    public void OnLanguageBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        ShowSysLanWin(true);
    }

    public void OnCloseBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        ShowSysLanWin(false);
    }

    public void ShowSysLanWin(bool show)
    {
        if (sysLanWin is null)
            return;
        sysLanWin.alpha = show ? 1f : 0f;
        sysLanWin.blocksRaycasts = show;
        DimLogButton(show);
    }

    // The facade's Log button is drawn over the screens: under the language window it dims and takes no
    // touches, like everything else the window's shade covers.
    private void DimLogButton(bool dim)
    {
        if (Facade.logBtn is not { } log)
            return;
        var group = log.GetComponent<DisplayGroup>() ?? log.AddComponent<DisplayGroup>();
        group.alpha = dim ? DimmedAlpha : 1f;
        group.blocksRaycasts = !dim;
    }

    /// <summary>The opacity of the Log button while the language window covers the screen.</summary>
    public const float DimmedAlpha = 0.4f;

    /// <summary>1 Chinese, 0 English. The window stays open until it is closed.</summary>
    public void OnSetSysLanToggle(int index)
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        // The toggle's index is passed on as the language number, so the order of the toggles
        // array must not change. Storing comes before the redraw, which reads the language back.
        Facade.SetSysLanguage(index);
        RefreshPanel();
    }

    /// <summary>Opens the makers' developer page in the store.</summary>
    public void OnMoreGameBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Promotion("MoreGameLink")?.Link.MoreGameLink();
    }

    /// <summary>Opens the list of the makers' other games over the settings.</summary>
    public void OnMoreGameListBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Promotion("more games list")?.Screen.Open();
    }

    private Promotion? Promotion(string what)
    {
        var promo = Context.Services.Library(what)?.Promo;
        // Library has already logged when the whole library is absent, so this warning covers only
        // a library without promotion and each skipped call gives one line.
        if (promo is null && Context.Services.Orvo is not null)
            World.Log.Warning($"no promotion in this build: {what} skipped");
        return promo;
    }

    public void OnUserAgreementBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        // The string only names the call in the log when there is no host; it does not choose what
        // runs, so keep it equal to the method called.
        Context.Services.Host("clickRules")?.clickRules();
    }

    public void OnPolicyBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Services.Host("clickPrivacy")?.clickPrivacy();
    }

    public void OnContactUsBtnClick()
    {
        Facade.PlaySound(VoiceManager.Sound_Btn, false);
        Context.Services.Host("clickFeedback")?.clickFeedback();
    }
}
