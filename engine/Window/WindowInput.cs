using System.Numerics;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>Copies the window's keyboard and mouse into the world's input, in the engine's screen pixels (origin bottom left, y up).</summary>
internal static class WindowInput
{
    private static readonly (KeyboardKey Device, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.Slash, Key.Help),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.R, Key.R),
    ];

    // Shift+Tab goes back through the focus; the slash key gives "?" only with Shift.
    private static Key WithShift(Key key, bool shift) => key switch
    {
        Key.Tab when shift => Key.BackTab,
        Key.Help when !shift => Key.None,
        _ => key,
    };

    public static void Poll(InputState input, int screenHeight)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (device, game) in Keys)
        {
            if (Raylib.IsKeyPressed(device))
                input.PressKey(WithShift(game, shift));
        }
        // A key pressed and released again within one frame is up by the time the frame looks at it; the
        // window's queue of presses still holds it, as the pointer's quick click is counted too.
        for (var queued = (KeyboardKey)Raylib.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)Raylib.GetKeyPressed())
        {
            foreach (var (device, game) in Keys)
            {
                if (device == queued)
                    input.PressKey(WithShift(game, shift));
            }
        }
        var mouse = Raylib.GetMousePosition();
        input.SetMouse(
            new Vector2(mouse.X, screenHeight - mouse.Y),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
        input.SetScroll(Raylib.GetMouseWheelMoveV());
    }
}
