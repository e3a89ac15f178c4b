using Tessaro.Engine;
using Tessaro.Game.Services;

namespace Tessaro.Game.Play;

/// <summary>What the puzzle's components work with: the game's services and the game manager of the scene.</summary>
public sealed class PlayContext(GameServices services, GameManager manager, GameObject root)
{
    public GameServices Services { get; } = services;

    public GameManager Manager { get; } = manager;

    public World World => Services.World;

    /// <summary>The root object "GameFacade", which carries the game manager.</summary>
    public GameObject Root { get; } = root;

    /// <summary>Adds a play component to <paramref name="o"/>, handed this context before it wakes.</summary>
    public T Add<T>(GameObject o) where T : PlayComponent, new()
    {
        var part = new T();
        part.Attach(this);
        o.AddComponent(part);
        return part;
    }

    /// <summary>Hands this context to every play component on <paramref name="root"/> and below; done before they wake.</summary>
    public void AttachTo(GameObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var part in o.GetComponents<PlayComponent>())
                part.Attach(this);
        }
    }
}

/// <summary>
/// A component of the puzzle. It is handed its <see cref="PlayContext"/> when it is added, before it wakes:
/// by the scene builder for the components it makes, by whoever instantiates a template that carries one.
/// </summary>
public abstract class PlayComponent : Component
{
    private PlayContext? context;

    protected PlayContext Context => context ?? throw new InvalidOperationException($"{GetType().Name} was not handed its play context");

    /// <summary>Whether the context has been handed over (a component of a template has none).</summary>
    protected bool Attached => context is not null;

    public void Attach(PlayContext playContext) => context = playContext;
}
