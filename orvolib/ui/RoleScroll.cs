/*
 * Keeps one scroll offset in move and derives the item positions from it; only looping writes back
 * to the offset. Awake makes the RectMove that Start configures, so Awake has to come first. Drag
 * events shift the offset, pointer-up picks the target, and Update eases towards it while _pressed
 * is false. Start, OnDrag and Update end in SetRolesPosition, which places the items and then the
 * button.
 */
using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// A horizontal carousel of equal-width items on a <see cref="RectMove"/>: a finger drags the items, a
/// release snaps to the nearest item or the next one after a flick, and with <see cref="loop"/> the items
/// wrap around. A button follows the item nearest to it. Distances are in canvas units, the pixels of the
/// layout as drawn; the pointer's screen pixels are turned into them.
/// </summary>
public sealed class RoleScroll : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int RoleSize = 1220;

    public RectMove move = new();
    public GameObject? cancleButton;
    public GameObject[] roles = [];
    public bool loop;
    public Vector3 cancleButtonPosOffset;
    public int roleWidth = RoleSize;
    public int roleHeight = RoleSize;
    public Vector2 startPoint;
    public Vector2 endPoint;
    public Vector2 mouseDownPos;
    public bool _pressed;

    protected override void Awake()
    {
        roleWidth = roleHeight = RoleSize;
        move = new RectMove();
        // Read once, before the button is first moved; read later, it would include an item's
        // position.
        if (cancleButton is not null)
            cancleButtonPosOffset = cancleButton.LocalPosition;
    }

    protected override void Start()
    {
        var size = new Vector2(roleWidth, roleHeight) * 0.9f;
        foreach (var role in roles)
        {
            RectTransform.Of(role).SetSize(size);
            if (role.ChildCount > 0)
                RectTransform.Of(role.GetChild(0)).SetSize(size);
        }
        // Count and loop flag are copied here, so later changes to roles or loop do not reach the
        // limits in XMoveUp.
        move.XMoveSet(0, roles.Length, roleHeight, loop);
        move.XMoveInto();
        SetRolesPosition();
    }

    protected override void Update()
    {
        // Settling during a press would pull the items away from the finger.
        if (_pressed)
            return;
        move.XMoveUpdate();
        SetRolesPosition();
    }

    /// <summary>The first item standing within 10 units of the centre; 0 when none does.</summary>
    public int SelectedRoleIndex()
    {
        for (var i = 0; i < roles.Length; i++)
        {
            if (MathF.Abs(roles[i].LocalPosition.X) < 10f)
                return i;
        }
        return 0;
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        _pressed = true;
        mouseDownPos = ToUnits(e.Position);
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        _pressed = true;
        startPoint = ToUnits(e.PressPosition);
    }

    public void OnDrag(UiPointerEvent e)
    {
        endPoint = ToUnits(e.Position);
        move.XMoveMove((int)(startPoint.X - endPoint.X));
        SetRolesPosition();
        startPoint = endPoint;
    }

    public void OnEndDrag(UiPointerEvent e) => _pressed = false;

    public void OnPointerUp(UiPointerEvent e)
    {
        _pressed = false;
        // With a step of 1220, a slow drag must pass 174 units: from rest on item 0, 200 to the
        // left gives x = -200 and the target -1220, item 1.
        move.XMoveUp();
    }

    public void SetRolesPosition()
    {
        var n = roles.Length;
        if (n == 0)
            return;
        var s = (long)move.x_step;
        var h = RectMove.Pixels(move.x);
        var w = (long)ScreenWidth();
        var xs = new long[n];
        for (var i = 0; i < n; i++)
            xs[i] = h + i * s;
        if (loop)
        {
            if (move.x >= 0)
            {
                // Runs backwards so that each moved item builds on the one just placed. With n =
                // 3, s = 1220, w = 750 and h = 2500 the limit is 985, and 2500, 3720, 4940 become
                // -1160, 60, 1280.
                for (var i = n - 1; i >= 0; i--)
                {
                    if (xs[i] > (w + s) / 2)
                        xs[i] = xs[(i + 1) % n] - s;
                }
                // Takes a full turn, n * s, off the offset without moving anything on screen: 2500
                // becomes -1160, and item 0 is the target.
                if (xs[0] <= 0 && h >= s * (n - 1))
                {
                    move.x = RectMove.Fixed(xs[0]);
                    move.x_aim = 0;
                }
            }
            else if (-w / 2 < h)
            {
                xs[n - 1] = xs[0] - s;
            }
            else if (h < (-w - s) / 2)
            {
                for (var i = 0; i < n; i++)
                {
                    if (xs[i] < (-w - s) / 2)
                        xs[i] = xs[(i + n - 1) % n] + s;
                }
                // The mirror case: -2500 becomes 1160. Resting on the last item, at exactly -2440,
                // does not trigger it.
                if (xs[0] >= 0 && h < (1 - n) * s)
                {
                    move.x = RectMove.Fixed(xs[0]);
                    move.x_aim = 0;
                }
            }
        }
        for (var i = 0; i < n; i++)
        {
            var p = roles[i].LocalPosition;
            roles[i].LocalPosition = p with { X = xs[i] };
        }
        SetCancleButtonPosition();
    }

    public void SetCancleButtonPosition()
    {
        if (cancleButton is null || roles.Length == 0)
            return;
        var best = 0;
        for (var i = 1; i < roles.Length; i++)
        {
            // Picks the item that leaves the button closest to the centre, not the most central
            // item: with offset 400 and items at -900 and 320, the first wins (500 against 720). A
            // tie keeps the lower index.
            if (MathF.Abs(roles[i].LocalPosition.X + cancleButtonPosOffset.X) < MathF.Abs(roles[best].LocalPosition.X + cancleButtonPosOffset.X))
                best = i;
        }
        cancleButton.LocalPosition = cancleButtonPosOffset with { X = roles[best].LocalPosition.X + cancleButtonPosOffset.X };
    }

    private Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    private float ScreenWidth() => Canvas?.Size.X ?? World.Screen.Width;

    /// <summary>
    /// Without a canvas, or with a zero scale that cannot divide, screen pixels count as units.
    /// </summary>
    private Vector2 ToUnits(Vector2 screen) => Canvas is { ScaleFactor: > 0f } c ? screen / c.ScaleFactor : screen;
}
