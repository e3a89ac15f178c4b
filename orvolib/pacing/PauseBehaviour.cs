using Tessaro.Engine;

namespace OrvoLib;

/// <summary>A component that stands still while the game is paused; <see cref="paused"/> says whether it is.</summary>
public abstract class PauseBehaviour : Component
{
    public bool paused;

    public virtual void OnPauseGame() => paused = true;

    public virtual void OnResumeGame() => paused = false;
}
