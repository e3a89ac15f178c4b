using System.Numerics;

namespace Tessaro.Game.Play;

/// <summary>Receives the first pointer's down, move and up, with its position in screen pixels.</summary>
public interface InputHandler
{
    void HandleTouchDown(Vector2 touch);

    void HandleTouchMove(Vector2 touch);

    void HandleTouchUp(Vector2 touch);
}
