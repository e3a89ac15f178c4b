using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Game.Screens;

/// <summary>
/// The base of every screen. The panel stack drives the operations: <see cref="OnEnter"/> opens the
/// panel, <see cref="OnExit"/> closes it, <see cref="OnPause"/>/<see cref="OnResume"/> bracket the time
/// another panel lies on top of it, <see cref="RefreshPanel"/> rewrites its language- and state-dependent
/// texts and pictures.
/// </summary>
public abstract class BasePanel : ScreenComponent
{
    [SerializeField]
    protected UIPanelType type;

    /// <summary>The panel's display group, fetched the first time the panel opens.</summary>
    protected DisplayGroup? canvasGroup;

    protected BasePanel(UIPanelType type) => this.type = type;

    /// <summary>The display group on the panel's root object, cached.</summary>
    protected DisplayGroup CanvasGroup => canvasGroup ??= GameObject.GetComponent<DisplayGroup>() ?? GameObject.AddComponent<DisplayGroup>();

    /// <summary>Binds a button of the template to one of the panel's operations; a missing button is logged.</summary>
    protected void Bind(GameObject? button, Action click, string what = "a button")
    {
        if (button?.GetComponent<Button>() is { } b)
            b.onClick.AddListener(click);
        else
            World.Log.Error($"{Name}: {what} is missing from the template");
    }

    /// <summary>Opacity 1 and touches on: how every screen shows itself when it opens.</summary>
    protected void ShowGroup()
    {
        CanvasGroup.alpha = 1f;
        CanvasGroup.blocksRaycasts = true;
    }

    /// <summary>Opacity 0 and touches off: a closed panel stays in the container, invisible and deaf.</summary>
    protected void HideGroup()
    {
        CanvasGroup.alpha = 0f;
        CanvasGroup.blocksRaycasts = false;
    }

    /// <summary>The template's element that marks where a model may stand between the screen's words and buttons.</summary>
    public const string ModelAreaName = "ModelArea";

    /// <summary>
    /// Hands the camera this screen's free area (the template's "ModelArea"), so that a model framed from
    /// now on stands clear of the title and the controls at any window shape. Without one the model is
    /// framed on the whole screen.
    /// </summary>
    protected void OfferModelArea()
    {
        if (Stage.Framing(World) is not { } framing)
            return;
        var area = GameObject.Find(ModelAreaName);
        framing.FreeArea = area is null ? null : () => UiQuery.ScreenRectOf(area);
    }

    public UIPanelType GetUIPanelType() => type;

    public virtual void OnEnter() { }

    public virtual void OnPause() { }

    public virtual void OnResume() { }

    public virtual void OnExit() { }

    public virtual void RefreshPanel() { }

    /// <summary>The desktop's Escape key while this panel is on top: a screen maps it to its back button; by default it does nothing.</summary>
    public virtual void OnBackKey() { }
}
