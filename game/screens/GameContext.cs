using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Services;

namespace Tessaro.Game.Screens;

/// <summary>
/// Everything the screens work with, made once when the scene is built: the game's services, the puzzle's
/// context with the game manager, the facade, the panel stack and the flow that opens the first screen.
/// </summary>
public sealed class GameContext
{
    public GameContext(PlayContext play, GameFacade facade)
    {
        Play = play;
        Facade = facade;
        Panels = new UIManager(play.World, AttachTo);
    }

    public PlayContext Play { get; }

    public GameServices Services => Play.Services;

    public World World => Play.World;

    /// <summary>The root object "GameFacade".</summary>
    public GameObject Root => Play.Root;

    public GameManager Manager => Play.Manager;

    public GameFacade Facade { get; }

    public UIManager Panels { get; }

    public PlayerPre Progress => Services.Progress;

    public LevelKeyManager LevelKeys => Services.LevelKeys;

    public GameGlobal Global => Services.Global;

    /// <summary>Hands the contexts to every screen part and play component on <paramref name="root"/> and below; done before they wake.</summary>
    public void AttachTo(GameObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var part in o.GetComponents<ScreenComponent>())
                part.Attach(this);
        }
        Play.AttachTo(root);
    }

    /// <summary>Adds a screen component to <paramref name="o"/>, handed this context before it wakes.</summary>
    public T Add<T>(GameObject o) where T : ScreenComponent, new()
    {
        var part = new T();
        part.Attach(this);
        o.AddComponent(part);
        return part;
    }
}

/// <summary>
/// A component of the screens layer. It is handed its <see cref="GameContext"/> before it wakes: by the scene
/// builder, or by the panel stack when it makes a panel from its template.
/// </summary>
public abstract class ScreenComponent : Component
{
    private GameContext? context;

    protected GameContext Context => context ?? throw new InvalidOperationException($"{GetType().Name} was not handed its game context");

    public void Attach(GameContext gameContext) => context = gameContext;
}
