using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Turns the first touch, or the left mouse button when nothing touches the screen, into down, move and
/// up calls on every touch handler of its object (enabled or not), in component order.
/// </summary>
public sealed class InputController : Component
{
    [NonSerializedState]
    public List<InputHandler>? handles;

    public bool mouseDown;

    protected override void Start() => handles = GameObject.GetComponents<InputHandler>();

    protected override void Update()
    {
        if (handles is null || handles.Count == 0)
            return;
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            var down = input.GetMouseButtonDown(0);
            if (down)
            {
                foreach (var h in handles)
                    h.HandleTouchDown(input.MousePosition);
                mouseDown = true;
            }
            // A press and a release within one frame are a click: the release follows the press at once.
            if (input.GetMouseButtonUp(0))
            {
                foreach (var h in handles)
                    h.HandleTouchUp(input.MousePosition);
                mouseDown = false;
            }
            else if (mouseDown && !down)
            {
                foreach (var h in handles)
                    h.HandleTouchMove(input.MousePosition);
            }
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                foreach (var h in handles)
                    h.HandleTouchDown(touch.Position);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                foreach (var h in handles)
                    h.HandleTouchUp(touch.Position);
                break;
            default:
                foreach (var h in handles)
                    h.HandleTouchMove(touch.Position);
                break;
        }
    }
}
