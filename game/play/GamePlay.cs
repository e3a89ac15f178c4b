using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Services;

namespace Tessaro.Game.Play;

/// <summary>
/// The puzzle on screen: takes over or loads the level's model, sets up its <see cref="Board"/> with the
/// target faces, and turns pointer input into calls on it. A group in hand lights the blanks where it would
/// fit; released there it settles, anywhere else it flies home. The board says when every blank is covered;
/// this component adds the motion, the colours, the sound and the vibration, and the guide's restriction.
/// </summary>
public sealed class GamePlay : PlayComponent, InputHandler
{
    public const float CheckRange = PuzzleBoard.CheckRange;

    [NonSerializedState] public GameObject? curFacesTrans;
    [NonSerializedState] public Faces? curFaces;
    public Vector2 clickPos;
    public Vector2 mPos;
    public Vector2 lastMPos;
    [NonSerializedState] public List<GameObject> blanks = [];
    [NonSerializedState] public Face[] originFaces = [];
    [NonSerializedState] public List<Vector2> selectFacesPos = [];
    [NonSerializedState] public List<Vector2> originFacePos = [];
    [NonSerializedState] public Stage? stage;
    [NonSerializedState] public List<GameObject> faces = [];
    private readonly SeeThroughLook heldLook = new();
    private readonly LitBlankLook litLook = new();
    [NonSerializedState] public List<Vector2> facesPos = [];
    [NonSerializedState] public List<GameObject> hoverBlanks = [];
    public float facesScale;
    [NonSerializedState] public GameGuide? gameGuide;
    public GameObject? fourStarEffectPrefab;
    [NonSerializedState] public GameObject? fourStarEffect;
    public int guideTimes;
    public bool clickLock;
    [NonSerializedState] public List<GameObject> blankGuide = [];

    /// <summary>Opens the level-complete screen; set by whoever owns the screens (the panel stack, or direct play).</summary>
    [NonSerializedState] public Action? switchToGameOver;

    /// <summary>Takes the player back to choose another level when this one's template cannot be played; set by the screens.</summary>
    [NonSerializedState] public Action? levelRefused;

    /// <summary>The targets of <see cref="hoverBlanks"/>, in the same order: where a release now settles the group.</summary>
    private readonly List<int> hoverTargets = [];

    // Working buffers of the fit check, so that a check allocates nothing.
    private readonly List<Face> pieceBuffer = [];
    private readonly Dictionary<Faces, GameObject?[]> ownBlanks = [];
    private BoardFace[] pieceFaces = new BoardFace[8];

    /// <summary>The level's fit state and rules.</summary>
    public PuzzleBoard Board { get; } = new();

    private GameManager Manager => Context.Manager;

    private GameServices Services => Context.Services;

    private bool GuideRuns => gameGuide is { Enabled: true };

    private bool InPlay => Manager.inGame && !Services.Global.isGameOver;

    private bool IsTutorialLevel => Manager.section == 1 && Manager.level == 1;

    protected override void Awake() => gameGuide = GetComponent<GameGuide>();

    /// <summary>The in-game screen opened: take over the model on screen, or load the level.</summary>
    public void GameStart()
    {
        SetInputEnabled(false);
        clickLock = false;
        var gm = Manager;
        if (gm.poly?.Alive is not { } root)
        {
            var key = Services.LevelKeys.LevelKey(gm.section, gm.level);
            World.Log.Info("-------" + key);
            World.Assets.LoadAsync<GameObject>(key, StageDone);
        }
        else
        {
            gm.IsAppearFaces(1, 0f);
            root.TweenMove(new Vector3(0f, 1.5f, 0f), 0.4f).OnComplete(Ready);
        }
        World.Prefs.SetString(PlayerPre.lastStage, gm.section + "-" + gm.level);
    }

    private void StageDone(GameObject? template)
    {
        if (template is null)
        {
            World.Log.Error("no sprite in sheet here.");
            return;
        }
        var gm = Manager;
        if (LevelCheck.Problem(template) is { } problem)
        {
            var key = Services.LevelKeys.LevelKey(gm.section, gm.level);
            World.Log.Error($"level {gm.section}-{gm.level} ({World.Assets.PathOf<GameObject>(key) ?? key}) cannot be played: {problem}");
            levelRefused?.Invoke();
            return;
        }
        var root = World.Instantiate(template);
        gm.poly = root;
        // The level before is gone and this one has been read: a full collection now, on the collector's
        // background thread, returns both at once, where the collector's own budgets would let a long
        // session's heap grow level after level first.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        root.Position = new Vector3(0f, 1.5f, 0f);
        Ready();
        gm.MaterialColor();
        // Colouring hands every blank the shared white material again, over the guide's lit copies.
        if (GuideRuns)
            SetGuideBlanksColor();
    }

    /// <summary>Builds the fitting tables: the groups and their start places, and for every piece its target face and blank.</summary>
    public void Ready()
    {
        facesPos = [];
        faces = [];
        if (Manager.poly?.Alive is not { } root || root.GetComponent<Stage>() is not { } st)
        {
            World.Log.Error("no level model to play");
            return;
        }
        foreach (var child in root.Children)
        {
            if (child.Name != "Faces" || child.ChildCount == 0)
                continue;
            faces.Add(child);
            facesPos.Add(child.Position.XY());
            child.Position = child.Position with { Z = 0f };
        }
        if (faces.Count == 0)
        {
            World.Log.Error("the level has no groups");
            return;
        }
        facesScale = faces[0].LocalScale.X;
        SetInputEnabled(true);
        stage = st;
        (originFaces, blanks) = st.Targets(faces);
        originFacePos = [.. originFaces.Select(f => f.GameObject.Position.XY())];
        ownBlanks.Clear();
        Board.SetUp(BoardFaces.Of(originFaces), faces.Count);
        // The model with its groups at home, so the whole puzzle stands in the screen's free area.
        if (ScreenBox.OfShown(st.GameObject) is { } box)
            Stage.FrameCamera(World, st.cameraSize, box);
        else
            Stage.FrameCamera(World, st.cameraSize);
        if (IsTutorialLevel && gameGuide is not null)
            gameGuide.Enabled = true;
    }

    /// <summary>The board's number of a group: its place among the groups.</summary>
    public int GroupIndex(Faces group) => faces.IndexOf(group.GameObject);

    /// <summary>Whether the group is on the model.</summary>
    public bool IsPlaced(Faces group) => Board.IsPlaced(GroupIndex(group));

    private void SetInputEnabled(bool on)
    {
        if (GetComponent<InputController>() is { } input)
            input.Enabled = on;
    }

    // ---- pointer ----

    public void HandleTouchDown(Vector2 touch)
    {
        if (!InPlay || clickLock)
            return;
        if (GuideRuns)
            litLook.Show(blankGuide, lit: false);
        clickPos = lastMPos = PointerWorld.Point(World).XY();
        if (!PointerWorld.Ray(World, out var ray)
            || !World.Physics.Raycast(ray, out var hit, 100f, World.Layers.Mask("Face")))
            return;
        curFacesTrans = hit.GameObject.Parent;
        curFaces = curFacesTrans?.GetComponent<Faces>();
        if ((GuideRuns && curFaces != gameGuide!.guideFaces) || curFaces is null || curFaces.isGuided)
        {
            curFacesTrans = null;
            curFaces = null;
            return;
        }
        clickLock = true;
        ClickFaces(new Vector2(curFacesTrans!.Position.X, PointerWorld.Point(World).Y + 1f));
    }

    /// <summary>Picks the group up: a little smaller, at <paramref name="to"/> in front of the model; its places are free again.</summary>
    private Tween ClickFaces(Vector2 to)
    {
        var group = curFacesTrans!;
        heldLook.Hold(group);
        group.TweenScale(0.9f, 0.2f);
        var lift = group.TweenMove(new Vector3(to, -5f), 0.05f);
        Board.Pick(GroupIndex(curFaces!));
        return lift;
    }

    public void HandleTouchMove(Vector2 touch)
    {
        if (!InPlay)
            return;
        if (PointerWorld.CarryHeld(World, curFacesTrans, ref mPos, ref lastMPos))
            CheckHover();
    }

    public void HandleTouchUp(Vector2 touch) => LetGo();

    // ---- keys ----

    /// <summary>The group in hand, by the pointer or the keys; null when none is held.</summary>
    public Faces? Held => curFacesTrans is null ? null : curFaces;

    /// <summary>
    /// Takes <paramref name="group"/> up from the keyboard, as a press on it would (the same rules: not while a
    /// group flies home, only the guide's group while the guide runs), and brings it to <paramref name="over"/>.
    /// </summary>
    public bool PickUp(Faces group, Vector2 over)
    {
        if (!InPlay || clickLock || curFacesTrans is not null || group.isGuided || GroupIndex(group) < 0)
            return false;
        if (GuideRuns && group != gameGuide!.guideFaces)
            return false;
        if (GuideRuns)
            litLook.Show(blankGuide, lit: false);
        curFaces = group;
        curFacesTrans = group.GameObject;
        clickLock = true;
        ClickFaces(over).OnComplete(CheckHover);
        return true;
    }

    /// <summary>Moves the group in hand by <paramref name="step"/> in the picture plane and lights where it would settle, as a drag would.</summary>
    public void CarryBy(Vector2 step)
    {
        if (!InPlay || curFacesTrans is not { } group)
            return;
        World.Tweens.Kill(group, complete: true);
        group.Position += new Vector3(step, 0f);
        CheckHover();
    }

    /// <summary>The group in hand goes home as after a release off the model; false when none is held.</summary>
    public bool PutBack()
    {
        if (!InPlay || curFacesTrans is null)
            return false;
        ClearHover();
        LetGo();
        return true;
    }

    /// <summary>Lets go of the group in hand: it settles on the lit blanks or flies home.</summary>
    public void LetGo()
    {
        if (!InPlay)
            return;
        if (GuideRuns)
            SetGuideBlanksColor();
        if (curFacesTrans is not null)
        {
            heldLook.Release();
            CheckPut();
            ClearHover();
            curFacesTrans = null;
        }
        else
        {
            clickLock = false;
        }
    }

    // ---- the fit ----

    /// <summary>Lights the blanks where the group in hand would settle if it were released now.</summary>
    public void CheckHover()
    {
        if (curFacesTrans is not { } group || curFaces is null)
            return;
        pieceBuffer.Clear();
        group.GetComponentsInChildren(pieceBuffer);
        ClearHover();
        selectFacesPos.Clear();
        var count = BoardFaces.OfGroup(group, pieceBuffer, ref pieceFaces);
        var result = Board.Fit(pieceFaces.AsSpan(0, count));
        if (result.Count == 0)
            return;
        // Indexed: a foreach over the interface would box the list's enumerator on every pointer move.
        for (var i = 0; i < result.Count; i++)
        {
            hoverTargets.Add(result[i]);
            hoverBlanks.Add(blanks[result[i]]);
        }
        if (GuideRuns && !OnOwnPlaces(curFaces))
        {
            hoverTargets.Clear();
            hoverBlanks.Clear();
            return;
        }
        litLook.Show(hoverBlanks, lit: true);
    }

    /// <summary>While the guide runs a group may only go to its own places: each lit blank must be its own piece's.</summary>
    private bool OnOwnPlaces(Faces group)
    {
        if (!ownBlanks.TryGetValue(group, out var own))
        {
            var pairs = group.GetFaceByPoly();
            own = new GameObject?[pairs.Count];
            for (var i = 0; i < pairs.Count; i++)
                own[i] = BlankOf(pairs[i].Poly, pairs[i].Face);
            ownBlanks[group] = own;
        }
        if (own.Length < hoverBlanks.Count)
            return false;
        for (var i = 0; i < hoverBlanks.Count; i++)
        {
            if (hoverBlanks[i] != own[i])
                return false;
        }
        return true;
    }

    private GameObject? BlankOf(int p, int n)
    {
        if (stage is null || p < 0 || p >= stage.polys.Count)
            return null;
        var poly = stage.polys[p];
        return poly.GameObject.Find("Face-" + n) is { } face ? poly.GetBlankByFace(face) : null;
    }

    public void ClearHover()
    {
        litLook.Show(hoverBlanks, lit: false);
        hoverBlanks.Clear();
        hoverTargets.Clear();
    }

    // ---- drop ----

    /// <summary>Settles the group on the lit blanks, or sends it home when nothing is lit.</summary>
    private void CheckPut()
    {
        var objects = new List<GameObject>(hoverTargets.Count);
        foreach (var k in hoverTargets)
            objects.Add(originFaces[k].GameObject);
        var drop = Board.Drop(hoverTargets);
        if (drop == DropResult.Home)
        {
            Relase();
            return;
        }
        clickLock = false;
        Services.Haptics.Vibrate(1);
        Services.Voice.PlayNormalSound(VoiceManager.Sound_Put, false);
        var group = curFacesTrans!;
        var groupFaces = curFaces!;
        group.TweenMove(Tools.GetBounds(objects).Center, 0.6f);
        var vit = drop == DropResult.Completed;
        if (vit)
            Complete();
        if (GuideRuns)
        {
            groupFaces.isGuided = true;
            if (vit)
            {
                gameGuide!.Enabled = false;
            }
            else
            {
                guideTimes -= 1;
                if (guideTimes > 0 || IsTutorialLevel)
                    gameGuide!.CheckFaces();
                else
                    gameGuide!.Enabled = false;
            }
        }
        group.TweenScale(1f, 0.6f).OnComplete(() =>
        {
            if (GuideRuns && vit)
                gameGuide!.Enabled = false;
        });
    }

    /// <summary>Completion: the pass is stored and the burst and the sound play now, the end of play 0.6 s later.</summary>
    private void Complete()
    {
        Manager.RecordPass();
        if (fourStarEffectPrefab is not null)
            fourStarEffect = World.Instantiate(fourStarEffectPrefab);
        Services.Voice.PlayNormalSound(VoiceManager.Sound_Win, false);
        Services.Global.isGameOver = true;
        Invoke(nameof(GameOver), 0.6f);
    }

    /// <summary>The end of play: groups never moved (the decoy) are hidden and the level-complete screen opens.</summary>
    private void GameOver()
    {
        for (var g = 0; g < faces.Count; g++)
        {
            if (faces[g].IsDestroyed)
                continue;
            if (Vector2.Distance(faces[g].Position.XY(), facesPos[g]) <= 0.05f)
                faces[g].SetActive(false);
        }
        World.Destroy(fourStarEffect);
        fourStarEffect = null;
        switchToGameOver?.Invoke();
        Services.Haptics.Vibrate(2);
    }

    /// <summary>The group in hand flies home; no other group can be picked until it has arrived.</summary>
    private void Relase()
    {
        var group = curFacesTrans!;
        var home = facesPos[faces.IndexOf(group)];
        group.TweenMove(new Vector3(home, 0f), 0.25f);
        group.TweenScale(facesScale, 0.25f).OnComplete(() => clickLock = false);
    }

    // ---- reset, hint and guide ----

    /// <summary>Every group not put by the guide (the decoy included) goes home at once and frees its places.</summary>
    public void PutDownFacesExceptGuided()
    {
        heldLook.Release();
        if (stage is null)
            return;
        foreach (var group in stage.facess)
        {
            if (group.isGuided)
                continue;
            curFaces = group;
            curFacesTrans = group.GameObject;
            Board.Free(GroupIndex(group));
            World.Tweens.Kill(group.GameObject, complete: true);
            var g = faces.IndexOf(group.GameObject);
            if (g >= 0)
                group.GameObject.Position = new Vector3(facesPos[g], 0f);
            group.GameObject.LocalScale = new Vector3(facesScale);
        }
        curFacesTrans = null;
    }

    /// <summary>Lights the blanks of the group that the guide shows.</summary>
    public void FindGuideBlanks()
    {
        blankGuide.Clear();
        if (gameGuide?.guideFaces is { } group)
        {
            foreach (var piece in group.GameObject.Children)
            {
                var (p, n) = Faces.ParsePieceName(piece.Name);
                if (BlankOf(p, n) is { } blank)
                    blankGuide.Add(blank);
            }
        }
        SetGuideBlanksColor();
    }

    public void SetGuideBlanksColor() => litLook.Show(blankGuide, lit: true);

    /// <summary>How the lit blanks look: the guide's, the hint's and the held group's targets alike.</summary>
    public LitBlankLook LitLook => litLook;

    /// <summary>Leaving the level: the model goes at once, and the guide with it.</summary>
    public void ClearStage()
    {
        heldLook.Release();
        var gm = Manager;
        World.DestroyImmediate(gm.poly);
        gm.poly = null;
        if (GuideRuns)
            gameGuide!.Enabled = false;
    }

    /// <summary>Puts every group home and hides the groups and the model.</summary>
    public void DisappearPoly()
    {
        for (var g = 0; g < faces.Count; g++)
            faces[g].Position = new Vector3(facesPos[g], 0f);
        Manager.IsAppearFaces(0, 0f);
        Manager.IsAppearPoly(0, 0f);
    }
}
