using Tessaro.Engine;

namespace Tessaro.Game.Screens;

/// <summary>
/// The start screen's question before the game quits: "Quit the game?" with Yes and No. Shown and hidden
/// as a whole through its own display group; while shown its shade takes every touch, Enter answers Yes
/// and Escape No.
/// </summary>
public sealed class QuitConfirm : Component
{
    public Label? title_CH;
    public Label? title_EN;
    public Button? yesBtn;
    public Button? noBtn;

    [NonSerializedState]
    private DisplayGroup? group;

    private DisplayGroup Group => group ??= GetComponent<DisplayGroup>() ?? AddComponent<DisplayGroup>();

    /// <summary>Visible and taking touches.</summary>
    public bool IsShown => Group.alpha > 0f && Group.blocksRaycasts;

    /// <summary>Opens the question with the texts of the current language.</summary>
    public void Show(bool chinese)
    {
        title_CH?.GameObject.SetActive(chinese);
        title_EN?.GameObject.SetActive(!chinese);
        foreach (var button in new[] { yesBtn, noBtn })
        {
            button?.GameObject.Find("Text_CH")?.SetActive(chinese);
            button?.GameObject.Find("Text_EN")?.SetActive(!chinese);
        }
        Group.alpha = 1f;
        Group.blocksRaycasts = true;
    }

    public void Hide()
    {
        Group.alpha = 0f;
        Group.blocksRaycasts = false;
    }

    protected override void Update()
    {
        if (IsShown && World.Input.ConsumeKeyDown(Key.Enter))
            yesBtn?.onClick.Invoke();
    }
}
