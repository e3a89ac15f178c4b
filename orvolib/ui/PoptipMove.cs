using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>A short message that floats up three units each time it is shown, then hides itself back where it started.</summary>
public sealed class PoptipMove : Component
{
    public const float Rise = 3f;
    public const float RiseTime = 2f;

    public Vector3 backupPos;

    private Tween? rise;

    protected override void OnEnable()
    {
        backupPos = GameObject.Position;
        rise = GameObject.TweenMove(backupPos + new Vector3(0f, Rise, 0f), RiseTime).SetEase(Ease.InSine).OnComplete(OnMoveComplete);
    }

    public void OnMoveComplete()
    {
        rise = null;
        GameObject.Position = backupPos;
        GameObject.SetActive(false);
    }

    // Hidden half-way, it still goes back to its start: shown again it would otherwise rise from higher up each time.
    protected override void OnDisable()
    {
        if (rise is not { IsActive: true } running)
            return;
        running.Kill();
        rise = null;
        GameObject.Position = backupPos;
    }
}
