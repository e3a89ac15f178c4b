namespace Tessaro.Game.Services;

/// <summary>
/// Base of the game's plain managers. The facade runs <see cref="OnInit"/> once and <see cref="Update"/>
/// every frame; managers override only the hooks they need.
/// </summary>
public abstract class BaseManager
{
    public virtual void OnInit() { }

    public virtual void OnDestroy() { }

    public virtual void Update() { }
}
