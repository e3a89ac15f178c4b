using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Play;

namespace Tessaro.Thumbnails;

/// <summary>Lets the operator turn the framed model with the pointer before a capture, with inertia; no idle spin.</summary>
public sealed class ScreenShotRotate : Component, InputHandler, ISwipeTurned
{
    public Vector2 clickPos;
    public Vector2 mPos;
    public Vector2 lastMPos;
    public float rotateSpeed;
    public float decayRate = 0.01f;
    public Vector2 swipe;
    public float speed = 30f;
    public bool click;

    public void HandleTouchDown(Vector2 touch)
    {
        if (!PointerWorld.Ray(World, out var ray) || !World.Physics.Raycast(ray, out _, 100f, Layers.Everything))
            return;
        click = true;
        clickPos = lastMPos = PointerWorld.Point(World).XY();
    }

    public void HandleTouchMove(Vector2 touch)
    {
        mPos = PointerWorld.Point(World).XY();
        if (click)
        {
            clickPos = mPos;
            swipe = clickPos - lastMPos;
            Rotation();
        }
        lastMPos = clickPos;
    }

    public void HandleTouchUp(Vector2 touch)
    {
        click = false;
        if (swipe.Length() > 0f)
            StartRoutine(Decay());
    }

    /// <summary>Turns its object about its own position: about the world's down axis, then its right axis.</summary>
    public void Rotation()
    {
        var at = GameObject.Position;
        GameObject.RotateAround(at, -Vector3.UnitY, swipe.X * speed);
        GameObject.RotateAround(at, Vector3.UnitX, swipe.Y * speed);
    }

    Vector2 ISwipeTurned.Swipe { get => swipe; set => swipe = value; }

    float ISwipeTurned.DecayRate => decayRate;

    /// <summary>The inertia after the finger lifts.</summary>
    public IEnumerator Decay() => SwipeInertia.Coast(this);
}
