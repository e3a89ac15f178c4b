using System.Text.Json;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Screens;

/// <summary>
/// The panel manager: creates each screen's panel once under the container "UIPanels", keeps the table
/// of created panels and the stack of open ones, and drives the panels' lifecycle operations. Every
/// transition of the game pops before it pushes, so the stack holds at most one panel in its flows.
/// </summary>
public sealed class UIManager
{
    private readonly World world;
    private GameObject? canvasTransform;
    private readonly Dictionary<UIPanelType, string> panelPathDict = [];
    private Dictionary<UIPanelType, BasePanel>? panelDict;
    private Stack<BasePanel>? panelStack;

    private readonly Action<GameObject> preparePanel;

    /// <summary>Reads the panel-type table; <paramref name="preparePanel"/> hands a new panel what it needs before it wakes.</summary>
    public UIManager(World world, Action<GameObject> preparePanel)
    {
        this.world = world;
        this.preparePanel = preparePanel;
        ReadPanelTypeTable();
    }

    /// <summary>The panel container, looked up by name on first use and then cached.</summary>
    public GameObject? CanvasTransform => canvasTransform is { IsDestroyed: false } ? canvasTransform : canvasTransform = world.Find("UIPanels");

    /// <summary>The open panels, top first (for tests and diagnostics).</summary>
    public IReadOnlyCollection<BasePanel> OpenPanels => panelStack ?? new Stack<BasePanel>();

    /// <summary>Every created panel.</summary>
    public IReadOnlyDictionary<UIPanelType, BasePanel> CreatedPanels => panelDict ?? [];

    private void ReadPanelTypeTable()
    {
        var text = world.Assets.LoadResource<TextAsset>("UIPanelType");
        if (text is null)
        {
            world.Log.Error("the panel-type table \"UIPanelType\" is missing; screens open only by address");
            return;
        }
        UIPanelTypeJson? table;
        try
        {
            table = PanelTypeTableReader.Read(text.Text);
        }
        catch (JsonException e)
        {
            world.Log.Error($"the panel-type table \"UIPanelType\" is not valid JSON: {e.Message}");
            return;
        }
        foreach (var info in table?.infoList ?? [])
        {
            // A hand-edited table may hold null where an entry should be; the serializer lets it through.
            if (info is null)
            {
                world.Log.Error("the panel-type table has an empty entry; entry skipped");
                continue;
            }
            if (!info.OnAfterDeserialize())
            {
                world.Log.Error($"the panel-type table names no panel type \"{info.panelTypeString}\"; entry skipped");
                continue;
            }
            if (string.IsNullOrEmpty(info.path))
            {
                world.Log.Error($"the panel-type table gives \"{info.panelTypeString}\" no path; entry skipped");
                continue;
            }
            if (!panelPathDict.TryAdd(info.panelType, info.path))
                world.Log.Error($"the panel-type table names \"{info.panelTypeString}\" twice; the first entry is kept");
        }
    }

    /// <summary>Opens a panel on top of the stack; returns before it is open when its template must load first.</summary>
    public void PushPanel(UIPanelType panelType)
    {
        panelStack ??= new Stack<BasePanel>();
        if (panelStack.Count > 0 && panelStack.Peek().GetUIPanelType() != panelType)
            panelStack.Peek().OnPause();
        panelDict ??= [];
        var panel = panelDict.TryGet(panelType);
        if (panel is null)
        {
            world.Assets.LoadAsync<GameObject>(panelType.ToString(), PanelLoaded);
            return;
        }
        Open(panel);
    }

    private void PanelLoaded(GameObject? template)
    {
        if (template is null)
        {
            world.Log.Error("no sprite in sheet here.");
            return;
        }
        if (!Enum.TryParse<UIPanelType>(template.Name, ignoreCase: false, out var named))
        {
            world.Log.Error($"panel template '{template.Name}' is named after no panel type");
            return;
        }
        var instance = world.Instantiate(template, CanvasTransform, worldPositionStays: false, preparePanel);
        var panel = instance.GetComponent<BasePanel>();
        if (panel is null)
        {
            world.Log.Error($"panel template '{template.Name}' carries no panel component");
            world.DestroyImmediate(instance);
            return;
        }
        panelDict ??= [];
        panelDict[named] = panel;
        Open(panel);
    }

    /// <summary>Pushes the panel unless a panel of its type is on the stack already; opens it in both cases.</summary>
    private void Open(BasePanel panel)
    {
        panelStack ??= new Stack<BasePanel>();
        if (!ExistPanel(panel.GetUIPanelType()))
            panelStack.Push(panel);
        panel.OnEnter();
    }

    /// <summary>Closes the top panel and resumes the one below it, if any.</summary>
    public void PopPanel()
    {
        panelStack ??= new Stack<BasePanel>();
        if (panelStack.Count == 0)
            return;
        panelStack.Pop().OnExit();
        if (panelStack.Count > 0)
            panelStack.Peek().OnResume();
    }

    /// <summary>Replaces the top panel: the one left receives OnExit, never OnPause.</summary>
    public void SwitchPanel(UIPanelType type)
    {
        PopPanel();
        PushPanel(type);
    }

    public BasePanel? GetTopPanel() => panelStack is { Count: > 0 } ? panelStack.Peek() : null;

    /// <summary>The created panel of that type; created now from its resource path when it does not exist yet.</summary>
    public BasePanel? GetPanel(UIPanelType panelType)
    {
        panelDict ??= [];
        var existing = panelDict.TryGet(panelType);
        if (existing is not null)
            return existing;
        if (!panelPathDict.TryGetValue(panelType, out var path))
        {
            world.Log.Error($"the panel-type table has no path for {panelType}");
            return null;
        }
        var template = world.Assets.LoadResource<GameObject>(path);
        if (template is null)
        {
            world.Log.Error($"no panel template at '{path}'");
            return null;
        }
        var instance = world.Instantiate(template, CanvasTransform, worldPositionStays: false, preparePanel);
        var panel = instance.GetComponent<BasePanel>();
        if (panel is null)
        {
            world.Log.Error($"panel template '{path}' carries no panel component");
            world.DestroyImmediate(instance);
            return null;
        }
        panelDict[panelType] = panel;
        return panel;
    }

    /// <summary>Creates a panel ahead of time without leaving it open. The panel paused first is not resumed.</summary>
    public void PreLoadUI(UIPanelType panelType)
    {
        panelStack ??= new Stack<BasePanel>();
        if (panelStack.Count > 0)
            panelStack.Peek().OnPause();
        var panel = GetPanel(panelType);
        if (panel is null)
            return;
        panelStack.Push(panel);
        panelStack.Pop().OnExit();
    }

    /// <summary>Pushes the panel on the stack without running any lifecycle operation.</summary>
    public void AddPanel(BasePanel panel)
    {
        panelStack ??= new Stack<BasePanel>();
        panelStack.Push(panel);
    }

    public bool ExistPanel(UIPanelType type)
    {
        if (panelStack is null)
            return false;
        foreach (var p in panelStack)
        {
            if (p.GetUIPanelType() == type)
                return true;
        }
        return false;
    }

    public BasePanel? GetExistPanel(UIPanelType panelType)
    {
        if (panelStack is null)
            return null;
        foreach (var p in panelStack)
        {
            if (p.GetUIPanelType() == panelType)
                return p;
        }
        return null;
    }

    public BasePanel? TryGetPanel(UIPanelType panelType) => panelDict?.TryGet(panelType);

    /// <summary>Makes the created panel's controls non-interactable.</summary>
    public void FrozenPanel(UIPanelType panelType) => SetInteractable(panelType, false);

    public void ActivePanel(UIPanelType panelType) => SetInteractable(panelType, true);

    private void SetInteractable(UIPanelType panelType, bool value)
    {
        var panel = TryGetPanel(panelType);
        if (panel is null)
        {
            world.Log.Error($"{(value ? "ActivePanel" : "FrozenPanel")}: no {panelType} panel has been created");
            return;
        }
        var group = panel.GameObject.GetComponent<DisplayGroup>();
        if (group is not null)
            group.interactable = value;
    }
}
