using System.Collections;
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Spins the finished model: slowly by itself about the level's axis, directly under a swipe, and on
/// with inertia after the finger lifts. Only touches in a band around the turning centre count.
/// </summary>
public sealed class SwipeRotate : Component, InputHandler, ISwipeTurned
{
    public Vector2 clickPos;
    public Vector2 lastMPos;
    public float decayRate = 0.01f;
    public Vector2 swipe;
    public float speed = 30f;
    public bool click;
    public GameObject? model;
    public MeshRenderer? modelRender;
    public Vector3 rotateCenter;

    /// <summary>The level's spin axis ("x", "y" or "z", either case); anything else leaves the model still.</summary>
    public string rotateDir = "";

    protected override void Start()
    {
        model = GameObject;
        modelRender = GetComponent<MeshRenderer>();
        rotateCenter = modelRender is not null ? modelRender.bounds.Center : AddComponent<SetCenter>().BoundCenter();
    }

    /// <summary>How far one arrow key turns the model, as a swipe of this many world units.</summary>
    public const float KeyTurn = 0.5f;

    protected override void Update()
    {
        if (click || model is null)
            return;
        if (TurnByKeys())
            return;
        var axis = rotateDir switch
        {
            "x" or "X" => model.Right,
            "y" or "Y" => model.Up,
            "z" or "Z" => model.Forward,
            _ => Vector3.Zero,
        };
        if (axis != Vector3.Zero)
            model.RotateAround(rotateCenter, axis, speed * 0.03f);
    }

    // The arrows turn the model a step each, as a short swipe would, and are taken from the other readers.
    private bool TurnByKeys()
    {
        var input = World.Input;
        var turn = Vector2.Zero;
        if (input.ConsumeKeyDown(Key.Left))
            turn.X -= KeyTurn;
        if (input.ConsumeKeyDown(Key.Right))
            turn.X += KeyTurn;
        if (input.ConsumeKeyDown(Key.Up))
            turn.Y += KeyTurn;
        if (input.ConsumeKeyDown(Key.Down))
            turn.Y -= KeyTurn;
        if (turn == Vector2.Zero)
            return false;
        World.Find("rotateDrag")?.SetActive(false);
        swipe = turn;
        Rotation();
        swipe = Vector2.Zero;
        return true;
    }

    public void HandleTouchDown(Vector2 touch)
    {
        var p = PointerWorld.Point(World);
        if (p.Y > rotateCenter.Y + 2.6f || p.Y < rotateCenter.Y - 3.7f)
        {
            World.Log.Info("----- not click in avilable area");
            click = false;
            return;
        }
        click = true;
        clickPos = lastMPos = p.XY();
        World.Find("rotateDrag")?.SetActive(false);
    }

    public void HandleTouchMove(Vector2 touch)
    {
        if (click)
        {
            clickPos = PointerWorld.Point(World).XY();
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

    /// <summary>Turns the model once by the current swipe: about the world's up axis, then its right axis.</summary>
    public void Rotation()
    {
        var target = model ?? GameObject;
        target.RotateAround(rotateCenter, Vector3.UnitY, -swipe.X * speed);
        target.RotateAround(rotateCenter, Vector3.UnitX, swipe.Y * speed);
    }

    Vector2 ISwipeTurned.Swipe { get => swipe; set => swipe = value; }

    float ISwipeTurned.DecayRate => decayRate;

    /// <summary>The inertia after the finger lifts.</summary>
    public IEnumerator Decay() => SwipeInertia.Coast(this);
}
