using System.Numerics;

namespace Tessaro.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// Keys the game and its tools listen to. <see cref="BackTab"/> is Tab with Shift held and <see cref="Help"/>
/// the question mark (Shift with the slash key), so that readers need no modifier state.
/// </summary>
public enum Key { None, Escape, F11, Enter, Space, B, C, N, S, Left, Right, Up, Down, Tab, BackTab, F1, Help, G, H, R }

/// <summary>
/// The pointer, touches and keys of the current frame, in screen pixels with the origin at the bottom
/// left and y up. Backends fill it at the start of each frame (<see cref="IInputSource"/>).
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];
    private readonly HashSet<Key> keysDown = [];
    private bool mouseHeld;
    private bool mouseWentDown;
    private bool mouseWentUp;

    public Vector2 MousePosition { get; private set; }
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Touches of this frame; with multi-touch off only the first one.</summary>
    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>The left button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && mouseWentDown;

    /// <summary>The left button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => button == 0 && mouseWentUp;

    public bool GetMouseButton(int button) => button == 0 && mouseHeld;

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>
    /// Where a pointer is this frame: the first touch, else the mouse. Pressed says whether it is down.
    /// </summary>
    public Vector2 PointerPosition => touches.Count > 0 ? touches[0].Position : MousePosition;

    // ---- written by the backends ----

    public void SetMouse(Vector2 position, bool held, bool wentDown, bool wentUp)
    {
        MousePosition = position;
        mouseHeld = held;
        mouseWentDown |= wentDown;
        mouseWentUp |= wentUp;
    }

    public void AddTouch(Touch touch, bool multiTouch)
    {
        if (!multiTouch && touches.Count > 0)
            return;
        touches.Add(touch);
    }

    public void SetScroll(Vector2 delta) => ScrollDelta = delta;

    public void PressKey(Key key)
    {
        if (key != Key.None)
            keysDown.Add(key);
    }

    /// <summary>Takes a key press of this frame for one reader, so that what lies below an open overlay does not act on it too.</summary>
    public bool ConsumeKeyDown(Key key) => keysDown.Remove(key);

    internal void EndFrame()
    {
        touches.Clear();
        keysDown.Clear();
        mouseWentDown = false;
        mouseWentUp = false;
        ScrollDelta = Vector2.Zero;
    }
}

/// <summary>Fills the frame's input from a device or a script.</summary>
public interface IInputSource
{
    void Poll(InputState input, World world);
}
