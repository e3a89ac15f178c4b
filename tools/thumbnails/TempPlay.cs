/*
 * Runs one level from the first touch to the finished model. GameStart collects the stage's groups
 * and targets and hands them to the PuzzleBoard, which decides what fits. The touch handlers then
 * pick up a group, light the blanks it would cover while it moves, and on release either seat it
 * or send it home. Once the board is complete, GameOver starts a chain in which each tween's
 * completion calls the next step: GameOverStart, Zoom, Reduce and Settle.
 */
using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Thumbnails;

/// <summary>
/// A designer's play test of a level placed directly in the scene (the object tagged "Stage", named
/// "chapter-level"), ending in the finished model's show. The game's puzzle board without the turn check,
/// and without the game's gates or guide: nothing is loaded, saved, heard or felt.
/// </summary>
public sealed class TempPlay : Component, InputHandler
{
    [NonSerializedState] public GameObject? poly;
    /// <summary>
    /// The group being held, or null when there is none; HandleTouchUp and CheckHover do nothing
    /// without it.
    /// </summary>
    [NonSerializedState] public GameObject? curFacesTrans;
    [NonSerializedState] public Faces? curFaces;
    public Vector2 clickPos;
    public Vector2 mPos;
    public Vector2 lastMPos;
    [NonSerializedState] public List<GameObject> blanks = [];
    /// <summary>
    /// Runs parallel to blanks: a target number from the board indexes both lists.
    /// </summary>
    [NonSerializedState] public Face[] originFaces = [];
    [NonSerializedState] public List<Vector2> selectFacesPos = [];
    [NonSerializedState] public Stage? stage;
    [NonSerializedState] public List<GameObject> faces = [];
    /// <summary>
    /// Home positions, parallel to faces; a group's index in these lists is also its number on the
    /// board.
    /// </summary>
    [NonSerializedState] public List<Vector3> facesPos = [];
    [NonSerializedState] public List<GameObject> hoverBlanks = [];
    public int putCount;
    public float facesScale;
    public int chapter;
    public int lv;
    public GameObject? modelPrefab;
    [NonSerializedState] public GameObject? model;
    public float originScale = 1f;

    private readonly List<Face> pieces = [];
    /// <summary>
    /// The board's target numbers behind hoverBlanks, filled and emptied together with it; CheckPut
    /// passes them to the board as the drop.
    /// </summary>
    private readonly List<int> hoverTargets = [];
    private readonly LitBlankLook litLook = new();
    /// <summary>
    /// Scratch buffer reused between hover checks; only the first count entries returned by OfGroup
    /// belong to the current group.
    /// </summary>
    private BoardFace[] pieceFaces = new BoardFace[8];

    /// <summary>The level's fit state and rules.</summary>
    public PuzzleBoard Board { get; } = new(compareTurns: false);

    /// <summary>
    /// The stage must already be in the scene when this component is enabled, since GameStart looks
    /// it up at once.
    /// </summary>
    protected override void OnEnable() => GameStart();

    public void GameStart()
    {
        putCount = 0;
        poly = World.FindWithTag("Stage").FirstOrDefault();
        if (poly is null || poly.GetComponent<Stage>() is not { } st)
        {
            World.Log.Error("no object tagged \"Stage\" to play");
            return;
        }
        poly.Position = new Vector3(0f, 1.5f, 0f);
        stage = st;
        faces = [];
        facesPos = [];
        foreach (var child in poly.Children)
        {
            if (child.Name != "Faces")
                continue;
            faces.Add(child);
            // Recorded after the stage has been moved but before Z is flattened, so a released
            // group returns to its authored depth on the raised stage.
            facesPos.Add(child.Position);
            child.Position = child.Position with { Z = 0f };
        }
        // One scale stands for all groups, read from the first; Relase shrinks or grows every
        // returning group to it.
        facesScale = faces.Count > 0 ? faces[0].LocalScale.X : 1f;
        (originFaces, blanks) = st.Targets(faces);
        Board.SetUp(BoardFaces.Of(originFaces), faces.Count);
        if (Camera.MainOf(World) is { } cam)
            cam.orthographicSize = st.cameraSize;
    }

    public void HandleTouchDown(Vector2 touch)
    {
        clickPos = lastMPos = PointerWorld.Point(World).XY();
        if (!PointerWorld.Ray(World, out var ray) || !World.Physics.Raycast(ray, out var hit, 100f, World.Layers.Mask("Face")))
            return;
        // The ray hits a single piece; the group to carry is its parent.
        curFacesTrans = hit.GameObject.Parent;
        curFaces = curFacesTrans?.GetComponent<Faces>();
        if (curFaces is null)
        {
            // Dropping the reference makes the following moves and the release ignore a hit whose
            // parent is no group.
            curFacesTrans = null;
            return;
        }
        ClickFaces();
    }

    private void ClickFaces()
    {
        var group = curFacesTrans!;
        group.TweenScale(0.9f, 0.2f);
        // Lifts the group one unit above the pointer, so a finger does not cover it, and to Z -5,
        // in front of the board at Z 0.
        group.Position = new Vector3(group.Position.X, PointerWorld.Point(World).Y + 1f, -5f);
        Board.Pick(faces.IndexOf(group));
    }

    public void HandleTouchMove(Vector2 touch)
    {
        if (PointerWorld.CarryHeld(World, curFacesTrans, ref mPos, ref lastMPos))
            CheckHover();
    }

    public void HandleTouchUp(Vector2 touch)
    {
        if (curFacesTrans is null)
            return;
        // The drop must be judged first: ClearHover empties hoverTargets, and CheckPut would then
        // see a group over nothing.
        CheckPut();
        ClearHover();
        curFacesTrans = null;
    }

    public void CheckHover()
    {
        if (curFacesTrans is not { } group)
            return;
        pieces.Clear();
        group.GetComponentsInChildren(pieces);
        // Unlights the blanks of the previous position before the new fit is added, or they would
        // stay lit behind the moving group.
        ClearHover();
        selectFacesPos.Clear();
        var count = BoardFaces.OfGroup(group, pieces, ref pieceFaces);
        var fit = Board.Fit(pieceFaces.AsSpan(0, count));
        for (var i = 0; i < fit.Count; i++)
        {
            hoverTargets.Add(fit[i]);
            hoverBlanks.Add(blanks[fit[i]]);
        }
        litLook.Show(hoverBlanks, lit: true);
    }

    public void ClearHover()
    {
        // Has to run while the list still names the lit blanks.
        litLook.Show(hoverBlanks, lit: false);
        hoverBlanks = [];
        hoverTargets.Clear();
    }

    private void CheckPut()
    {
        var group = curFacesTrans!;
        // Collected at once with ToList; the centre of these faces' bounds is where the seated
        // group slides to.
        var covered = hoverTargets.Select(k => originFaces[k].GameObject).ToList();
        if (Board.Drop(hoverTargets) == DropResult.Home)
        {
            Relase(group);
            return;
        }
        putCount++;
        group.TweenMove(Tools.GetBounds(covered).Center, 0.6f);
        // Completion is checked when the tween ends, so the last group is in place before the
        // ending begins.
        group.TweenScale(1f, 0.6f).OnComplete(() => CheckVit());
    }

    private void Relase(GameObject group)
    {
        var g = faces.IndexOf(group);
        group.TweenMove(facesPos[g], 0.5f);
        group.TweenScale(facesScale, 0.5f);
    }

    private bool CheckVit()
    {
        if (!Board.IsComplete)
            return false;
        // Leaves the finished board on view for another 0.6 seconds.
        Invoke(nameof(GameOver), 0.6f);
        return true;
    }

    /// <summary>Hides the groups left below the model, loads the finished model and starts the show.</summary>
    private void GameOver()
    {
        if (poly is null)
            return;
        foreach (var group in faces)
        {
            if (group.Position.Y <= 0f)
                group.SetActive(false);
        }
        // The stage's name carries the level: "1-4" gives chapter 1 and lv 4. A missing or
        // non-numeric part throws here.
        var parts = poly.Name.Split('-');
        chapter = int.Parse(parts[0], CultureInfo.InvariantCulture);
        lv = int.Parse(parts[1], CultureInfo.InvariantCulture);
        // A null result is not handled until Zoom, which logs it after the stage's shrink and
        // growth and ends the show there.
        modelPrefab = World.Assets.LoadResource<GameObject>(string.Create(CultureInfo.InvariantCulture, $"{LevelKeyManager.ModelPrefix}{chapter}-{lv}"));
        GameOverStart();
    }

    public void GameOverStart() => poly?.TweenScale(0.7f, 0.8f).SetEase(Ease.InSine).OnComplete(Zoom);

    public void Zoom() => poly?.TweenScale(1.2f, 0.8f).SetEase(Ease.OutSine).OnComplete(() =>
    {
        if (modelPrefab is null || poly is null)
        {
            World.Log.Error("no finished model for " + poly?.Name);
            return;
        }
        model = World.Instantiate(modelPrefab);
        originScale = model.LocalScale.X;
        // Matches the model to the stage's scale at the moment of the swap, about 1.2, so the
        // exchange shows no jump: a model scaled 0.5 appears at 0.6. originScale was read first
        // and keeps the 0.5 for Reduce.
        model.LocalScale *= poly.LocalScale.X;
        model.Layer = World.Layers.NameToLayer("Block");
        // Destroyed only now because its scale was needed above.
        World.DestroyImmediate(poly);
        poly = null;
        World.AmbientIntensity = 1f;
        Reduce();
    });

    public void Reduce()
    {
        var overScale = stage?.overModelScale ?? 1f;
        // Settles from the swollen size to the model's own scale times the stage's factor: 0.5
        // with a factor of 1.5 ends at 0.75.
        model?.TweenScale(originScale * overScale, 0.8f).SetEase(Ease.OutBounce).OnComplete(Settle);
    }

    /// <summary>The settled model goes onto a carrier at its centre that spins it under swipes.</summary>
    private void Settle()
    {
        if (model is null)
            return;
        var box = Tools.GetBounds(Tools.MeshVertToV3Arr(model));
        var carrier = World.CreateObject("Model Carrier");
        // Placed at the middle of the model's vertices, so turning the carrier spins the model
        // about its visible centre and not its pivot.
        carrier.Position = new Vector3(box.Center.X, box.Center.Y, 0f);
        // Keeping the world position stops the model from jumping as it changes parent.
        model.SetParent(carrier, worldPositionStays: true);
        if (model.GetComponent<SphereCollider>() is { } sphere)
            Tools.CopyComponent(sphere, carrier);
        carrier.AddComponent<SwipeRotate>();
        carrier.AddComponent<InputController>();
        carrier.AddComponent<SphereCollider>().radius = 2f;
    }
}
