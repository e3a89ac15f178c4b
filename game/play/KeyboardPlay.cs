using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// The level by keyboard: G takes up the next loose group (in the level's own order of groups, after the
/// one taken last; with one in hand it goes home first), the arrows carry it over the model one face at a time
/// with the blanks it would cover lit, Enter or Space lets go of it and Escape puts it back. Every move
/// goes through the same calls of <see cref="GamePlay"/> as the pointer's, so the same rules hold.
/// The keys it acts on are taken, so that the focus of the buttons does not act on them too.
/// </summary>
public sealed class KeyboardPlay : Component
{
    public const Key PickKey = Key.G;

    /// <summary>How far a carried group may stray past the model's blanks, in steps.</summary>
    public const int Margin = 2;

    private GamePlay? play;
    private int lastPicked = -1;
    private bool pickWhenHome;

    protected override void Awake() => play = GetComponent<GamePlay>();

    protected override void Update()
    {
        if (play?.stage is not { } stage || play.faces.Count == 0 || play.GetComponent<InputController>() is { Enabled: false })
            return;
        var input = World.Input;
        if (input.ConsumeKeyDown(PickKey))
        {
            if (play.Held is not null)
                pickWhenHome = play.PutBack();
            else
                PickNext(play, stage);
        }
        else if (pickWhenHome && !play.clickLock)
        {
            pickWhenHome = false;
            PickNext(play, stage);
        }
        if (play.Held is not { } held)
            return;
        foreach (var (key, dir) in Arrows)
        {
            if (input.ConsumeKeyDown(key))
                Carry(play, held, dir * Step(play));
        }
        if (input.ConsumeKeyDown(Key.Enter) | input.ConsumeKeyDown(Key.Space))
            play.LetGo();
        else if (input.ConsumeKeyDown(Key.Escape))
            play.PutBack();
    }

    private static readonly (Key Key, Vector2 Dir)[] Arrows =
    [
        (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0)), (Key.Up, new Vector2(0, 1)), (Key.Down, new Vector2(0, -1)),
    ];

    /// <summary>
    /// The group the pick key takes next: the first one after the last taken, in the level's order, that may
    /// be taken and is not on the model (one put there wrongly comes back with the reset key).
    /// </summary>
    public Faces? NextGroup()
    {
        if (play?.stage is not { } stage)
            return null;
        var groups = stage.facess;
        for (var i = 1; i <= groups.Count; i++)
        {
            var g = groups[(lastPicked + i + groups.Count) % groups.Count];
            if (!g.isGuided && !play.IsPlaced(g) && (play.gameGuide is not { Enabled: true, guideFaces: { } guided } || guided == g))
                return g;
        }
        return null;
    }

    private void PickNext(GamePlay gamePlay, Stage stage)
    {
        if (NextGroup() is not { } group)
            return;
        if (gamePlay.PickUp(group, StartPoint(gamePlay, stage, group)))
            lastPicked = stage.facess.IndexOf(group);
    }

    /// <summary>
    /// Where a taken group comes to: the point nearest the model's middle on the grid of one-face steps
    /// through the group's own place, so that the arrows can bring it there exactly.
    /// </summary>
    public static Vector2 StartPoint(GamePlay play, Stage stage, Faces group)
    {
        var place = stage.GetFacesPivot(group.GetFaceByPoly());
        var (min, max) = Extent(play);
        var step = Step(play);
        var middle = (min + max) / 2f;
        var k = new Vector2(MathF.Round((middle.X - place.X) / step.X), MathF.Round((middle.Y - place.Y) / step.Y));
        return place + k * step;
    }

    /// <summary>One face's step across and up the model: the smallest distance between the blanks' columns and rows.</summary>
    public static Vector2 Step(GamePlay play)
    {
        var board = play.Board;
        float sx = float.MaxValue, sy = float.MaxValue;
        for (var a = 0; a < board.TargetCount; a++)
        {
            for (var b = a + 1; b < board.TargetCount; b++)
            {
                var d = Vector2.Abs(board.Target(a).Place - board.Target(b).Place);
                if (d.X > MinStep)
                    sx = MathF.Min(sx, d.X);
                if (d.Y > MinStep)
                    sy = MathF.Min(sy, d.Y);
            }
        }
        return new Vector2(sx == float.MaxValue ? 1f : sx, sy == float.MaxValue ? 1f : sy);
    }

    /// <summary>Distances below this are the same column or row (the faces of a model stand on a grid of whole steps).</summary>
    private const float MinStep = 0.1f;

    private static (Vector2 Min, Vector2 Max) Extent(GamePlay play)
    {
        var board = play.Board;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = 0; k < board.TargetCount; k++)
        {
            min = Vector2.Min(min, board.Target(k).Place);
            max = Vector2.Max(max, board.Target(k).Place);
        }
        return board.TargetCount == 0 ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    /// <summary>Carries the group one step unless that takes it more than <see cref="Margin"/> steps past the model.</summary>
    private static void Carry(GamePlay play, Faces held, Vector2 by)
    {
        var (min, max) = Extent(play);
        var room = Step(play) * Margin;
        var to = held.GameObject.Position.XY() + by;
        if (to.X < min.X - room.X || to.X > max.X + room.X || to.Y < min.Y - room.Y || to.Y > max.Y + room.Y)
            return;
        play.CarryBy(by);
    }
}
