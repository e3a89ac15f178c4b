using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// A scripted mouse for the headless backend and for autoplay: tests move it, press and release it,
/// and each frame it reports its state exactly as a real mouse would.
/// </summary>
public sealed class ManualPointer : IInputSource
{
    private bool held;
    private bool pendingDown;
    private bool pendingUp;
    private readonly Queue<Key> keys = new();

    public Vector2 Position { get; set; }
    public bool IsDown => held;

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

    public void Poll(InputState input, World world)
    {
        input.SetMouse(Position, held, pendingDown, pendingUp);
        pendingDown = false;
        pendingUp = false;
        while (keys.Count > 0)
            input.PressKey(keys.Dequeue());
    }
}
