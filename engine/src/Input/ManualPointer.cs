using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// A scripted mouse for the headless backend and for autoplay: tests move it, press and release it,
/// and each frame it reports its state exactly as a real mouse would; it can also put touches and a
/// wheel turn into the frame, as a phone and a mouse wheel would.
/// </summary>
public sealed class ManualPointer : IInputSource
{
    private bool held;
    private bool pendingDown;
    private bool pendingUp;
    private readonly Queue<Key> keys = new();
    private readonly List<Touch> touches = [];

    public Vector2 Position { get; set; }
    public bool IsDown => held;

    /// <summary>The wheel's turn, reported every frame while it is not zero.</summary>
    public Vector2 Scroll { get; set; }

    public void MoveTo(Vector2 screen) => Position = screen;

    public void Press()
    {
        if (held)
            return;
        held = true;
        pendingDown = true;
    }

    public void Release()
    {
        if (!held)
            return;
        held = false;
        pendingUp = true;
    }

    public void Key(Key key) => keys.Enqueue(key);

    /// <summary>A touch for the next frame only.</summary>
    public void Touch(Touch touch) => touches.Add(touch);

    public void Poll(InputState input, World world)
    {
        input.SetMouse(Position, held, pendingDown, pendingUp);
        pendingDown = false;
        pendingUp = false;
        while (keys.Count > 0)
            input.PressKey(keys.Dequeue());
        foreach (var touch in touches)
            input.AddTouch(touch, world.MultiTouchEnabled);
        touches.Clear();
        if (Scroll != Vector2.Zero)
            input.SetScroll(Scroll);
    }
}
