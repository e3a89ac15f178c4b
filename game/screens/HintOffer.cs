using Tessaro.Engine;

namespace Tessaro.Game.Screens;

/// <summary>
/// The hint offer over the level: a caption, the video button that earns a hint and a close button. It is
/// shown and hidden as a whole through its own display group; while shown its backdrop takes every touch,
/// so nothing of the screen below can be pressed.
/// </summary>
public sealed class HintOffer : Component
{
    public Label? caption_CH;
    public Label? caption_EN;
    public Button? closeBtn;
    public Button? videoBtn;

    [NonSerializedState]
    private DisplayGroup? group;

    private DisplayGroup Group => group ??= GetComponent<DisplayGroup>() ?? AddComponent<DisplayGroup>();

    /// <summary>Visible and taking touches.</summary>
    public bool IsShown => Group.alpha > 0f && Group.blocksRaycasts;

    /// <summary>Opens the offer with the caption of the current language.</summary>
    public void Show(bool chinese)
    {
        caption_CH?.GameObject.SetActive(chinese);
        caption_EN?.GameObject.SetActive(!chinese);
        Group.alpha = 1f;
        Group.blocksRaycasts = true;
    }

    public void Hide()
    {
        Group.alpha = 0f;
        Group.blocksRaycasts = false;
    }
}
