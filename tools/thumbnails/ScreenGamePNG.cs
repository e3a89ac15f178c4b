/*
 * Turns key presses into framed models and PNG files. Update reads the keys and calls
 * InitGamePlayObject or InitGameLevelObject, which replace the current model under a fresh root
 * and size the cameras to it. Capture then renders that scene through two otherwise disabled
 * cameras, one on white and one on black, and hands the pair to Matting. The chapter, level and
 * shotType fields are shared by all of this: they choose the template to load and the path to
 * write.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.Thumbnails;

/// <summary>
/// Pictures of the levels with a true alpha channel: frames a level's model as played (without its
/// groups) or its finished model, renders it once on white and once on black, and derives the PNG from the
/// pair. Driven by the keyboard and the wheel: B sets up the level model, C switches between the level
/// model and the finished model, N moves on to the next level, S captures, Escape resets.
/// </summary>
public sealed class ScreenGamePNG : Component
{
    /// <summary>
    /// Put back on the shared edge material whenever a level model is set up, so a colour given to
    /// one level does not carry over to the next; a caller wanting another colour must set it after
    /// InitGamePlayObject.
    /// </summary>
    public static readonly Color LevelModelColour = Color.FromBytes(253, 154, 39);

    public int chapter = 1;
    public int level = 1;
    public Camera? whiteCam;
    public Camera? blackCam;
    public Camera? mainCam;
    public List<GameObject> models = [];
    public GameObject? whiteCamCarrier;
    public GameObject? blackCamCarrier;
    public GameObject? stageGO;
    public GameObject? root;
    public int screenWidth;
    public int screenHeight;
    [NonSerializedState] public Texture? textureBlack;
    [NonSerializedState] public Texture? textureWhite;
    [NonSerializedState] public Texture? textureTransparentBackground;
    public Vector2 clickPos;
    public Vector2 lastMPos;
    public bool click;
    public Vector2 swipe;
    public float speed = 5f;
    public Vector3 objRotate;
    /// <summary>
    /// 0 while the level model is chosen, 1 for the finished model; OutputPath uses it to pick the
    /// folder and file name.
    /// </summary>
    public int shotType;
    public Material? edge;
    public Vector3 objScal;
    /// <summary>
    /// Set by B and N and cleared by Escape; C and the wheel do nothing while it is false.
    /// </summary>
    public bool inited;
    public bool saved;

    /// <summary>Where the pictures go: "Resources/Level/Chapter …" under this folder.</summary>
    public string dataPath = "";

    /// <summary>The authoring folders holding the level templates ("c-l") and the finished models ("Model c-l").</summary>
    public string levelTemplates = "";
    public string modelTemplates = "";

    /// <summary>The picture of the last capture, once written.</summary>
    [NonSerializedState] public string? lastCapture;

    /// <summary>
    /// Needs mainCam to be set already, as the copies take their pose and settings from it.
    /// </summary>
    protected override void Awake()
    {
        whiteCamCarrier = CameraCopy("White Background Camera", Color.White, out whiteCam);
        blackCamCarrier = CameraCopy("Black Background Camera", Color.Black, out blackCam);
        screenWidth = World.Screen.Width;
        screenHeight = World.Screen.Height;
        textureBlack = new Texture("black", screenWidth, screenHeight);
        textureWhite = new Texture("white", screenWidth, screenHeight);
        textureTransparentBackground = new Texture("transparent", screenWidth, screenHeight);
    }

    private GameObject CameraCopy(string name, Color background, out Camera? camera)
    {
        var carrier = World.CreateObject(name);
        if (mainCam is not null)
        {
            // The pose is matched in world space before parenting, and worldPositionStays then
            // keeps it, so the rig's own transform cannot shift the copy away from the main
            // camera's view.
            carrier.Position = mainCam.GameObject.Position;
            carrier.Rotation = mainCam.GameObject.Rotation;
        }
        carrier.SetParent(GameObject, worldPositionStays: true);
        camera = mainCam is null ? carrier.AddComponent<Camera>() : (Camera)Tools.CopyComponent(mainCam, carrier);
        camera.backgroundColor = background;
        // Stays off so that it takes no part in the normal frame; Render switches it on for a
        // single picture.
        camera.Enabled = false;
        return carrier;
    }

    protected override void Start()
    {
        edge = World.Assets.Load<Material>(GameManager.EdgeMaterial);
        if (mainCam is not null)
        {
            foreach (var child in mainCam.GameObject.Children)
                child.SetActive(false);
        }
    }

    protected override void Update()
    {
        // The branches form one chain, so a frame handles a single key, C first and the wheel
        // last.
        var input = World.Input;
        if (input.GetKeyDown(Key.C))
        {
            if (!inited)
                return;
            saved = false;
            if (shotType == 0)
            {
                shotType = 1;
                InitGameLevelObject();
            }
            else
            {
                shotType = 0;
                InitGamePlayObject();
            }
            World.Log.Info("----- 切换");
        }
        else if (input.GetKeyDown(Key.B))
        {
            if (inited)
                return;
            // B works once until Escape; rebuilding another level goes through N instead.
            inited = true;
            InitGamePlayObject();
            World.Log.Info("----- 已生成");
        }
        else if (input.GetKeyDown(Key.S))
        {
            saved = true;
            // Only starts the routine: the file is written at the end of the frame, not when this
            // call returns.
            StartRoutine(Capture());
            World.Log.Info("----- 已保存");
        }
        else if (input.GetKeyDown(Key.N))
        {
            level += 1;
            // Chapter c has 10 * c levels: after 1-10 comes 2-1, and after 2-20 comes 3-1.
            if (level > 10 * chapter)
            {
                chapter += 1;
                level = 1;
            }
            // N also works without a preceding B, but the level has already advanced by then, so a
            // fresh tool starts at 1-2.
            inited = true;
            shotType = 0;
            InitGamePlayObject();
            World.Log.Info("----- 已生成");
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            // Chapter and level are left as they are, so the next B sets up the same level again.
            inited = false;
            saved = false;
            World.DestroyImmediate(root);
            World.DestroyImmediate(stageGO);
            root = stageGO = null;
            World.Log.Info("----- 已重置");
        }
        else if (inited && stageGO is not null && input.ScrollDelta.Y != 0f)
        {
            objScal = stageGO.LocalScale;
            var down = input.ScrollDelta.Y < 0f;
            // The step is fixed at 0.02 on each axis per frame with scrolling, whatever the scroll
            // distance: 1.00 becomes 1.02 or 0.98.
            stageGO.LocalScale = objScal + new Vector3(down ? -0.02f : 0.02f);
            World.Log.Info(down ? "----- mouse scrollWheel down" : "----- mouse scrollWheel up");
        }
    }

    /// <summary>The level's model as played, without its groups, centred on its vertices.</summary>
    public void InitGamePlayObject()
    {
        World.DestroyImmediate(root);
        if (edge is not null)
            edge.Color = LevelModelColour;
        if (Template(finished: false) is not { } template)
            return;
        World.DestroyImmediate(stageGO);
        root = NewRoot();
        stageGO = World.Instantiate(template, root);
        // The groups are the loose pieces the player would place; hidden, they stay out of the
        // picture.
        foreach (var child in stageGO.Children)
        {
            if (child.Name == "Faces")
                child.SetActive(false);
        }
        AddTurning(root);
        stageGO.Position = Vector3.Zero;
        var stage = stageGO.GetComponent<Stage>();
        stage?.SetBounds();
        var size = stage is null ? Vector3.Zero : stage.bounds.Size;
        // Orthographic size is half the visible height, so half the larger side frames both sides
        // in a square view. A 6 by 5 stage gives 3; a 3 by 2 stage would give 1.5 and is raised to
        // the minimum of 2.
        SetCameraSize(MathF.Max(2f, MathF.Max(size.X, size.Y) * 0.5f));
    }

    /// <summary>The level's finished model, its authored pose on the turning carrier, centred in the view.</summary>
    public void InitGameLevelObject()
    {
        World.DestroyImmediate(root);
        if (Template(finished: true) is not { } template)
            return;
        root = NewRoot();
        var model = World.Instantiate(template, root);
        World.Log.Info("--------- sreen shot level --  " + model.Name);
        World.DestroyImmediate(stageGO);
        stageGO = model;
        // The root takes over the model's authored rotation before the model's own is cleared, so
        // the model looks the same but turns with its carrier. The offset is now counted in both
        // root and model; the centring below removes it.
        root.Position += model.LocalPosition;
        root.Rotation = model.Rotation;
        model.LocalRotation = Quaternion.Identity;
        AddTurning(root);
        var box = Tools.GetBounds(Tools.MeshVertToV3Arr(model));
        model.Position -= box.Center;
        // Same rule as for the level model with a smaller minimum: a 3 by 1.2 box gives 1.5, a
        // tiny one gives 1.
        SetCameraSize(MathF.Max(1f, MathF.Max(box.Size.X, box.Size.Y) * 0.5f));
        // Read again because the model has moved since the first measurement.
        var vertices = Tools.MeshVertToV3Arr(model);
        if (vertices.Length == 0 || mainCam is null)
            return;
        // Starts as a zero-size box on a real vertex; starting from an empty box at the origin
        // would stretch the bounds to include the origin.
        var tight = new Bounds(vertices[0], Vector3.Zero);
        foreach (var v in vertices)
            tight.Encapsulate(v);
        // (0.5, 0.5) is the middle of the view. Only X and Y of the result are used, so the model
        // keeps its depth.
        var centre = mainCam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f));
        model.Position += new Vector3(centre.X - tight.Center.X, centre.Y - tight.Center.Y, 0f);
    }

    private GameObject NewRoot() => World.CreateObject("Root");

    private void AddTurning(GameObject carrier)
    {
        carrier.AddComponent<ScreenShotRotate>();
        carrier.AddComponent<InputController>();
        // ScreenShotRotate begins a turn only when the pointer's ray hits a collider; this sphere
        // provides one around the carrier.
        carrier.AddComponent<SphereCollider>().radius = 3f;
    }

    private void SetCameraSize(float halfHeight)
    {
        // All three must share one size: the picture then matches the operator's view, and the
        // black and white renders line up pixel for pixel, which the matting depends on.
        foreach (var cam in new[] { mainCam, whiteCam, blackCam })
        {
            if (cam is not null)
                cam.orthographicSize = halfHeight;
        }
    }

    /// <summary>The template of the current level from its authoring folder; nothing (and a log line) when there is none.</summary>
    private GameObject? Template(bool finished)
    {
        // Separators are unified here and in the comparison below, so the match does not depend on
        // the platform's path style.
        var folder = (finished ? modelTemplates : levelTemplates).Replace('\\', '/');
        var name = string.Create(CultureInfo.InvariantCulture, $"{(finished ? LevelKeyManager.ModelPrefix : "")}{chapter}-{level}");
        var expected = folder + "/" + name + (finished ? ModelFile.Extension : LevelFile.Extension);
        string? match = null;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            {
                // An exact comparison, so a name differing only in case does not count even on a
                // file system that would open it.
                if (file.Replace('\\', '/') == expected)
                {
                    match = file;
                    break;
                }
            }
        }
        // The folder only proves that the template exists; the load itself goes by bare name, such
        // as "1-3" for a level.
        var template = match is null ? null : World.Assets.Load<GameObject>(name);
        if (template is null)
            World.Log.Error("预制体不存在！ " + expected);
        return template;
    }

    /// <summary>Renders on black and on white at the end of the frame, mattes the pair and writes the PNG.</summary>
    public IEnumerator Capture()
    {
        // Waits until the frame's updates are over, so both renders show the scene in its final
        // state.
        yield return WaitForEndOfFrame.Instance;
        if (World.Graphics is not { } graphics || blackCam is null || whiteCam is null)
        {
            World.Log.Error("no graphics to capture with");
            yield break;
        }
        // Both renders happen without a yield between them. If the model turned in between, its
        // edges would differ for reasons other than coverage and the alpha would be wrong.
        textureBlack = Render(graphics, blackCam);
        textureWhite = Render(graphics, whiteCam);
        // Sized from the render rather than from the screen size read in Awake, so the result
        // matches its sources.
        textureTransparentBackground = new Texture("transparent", textureWhite.Width, textureWhite.Height);
        // White must come first: swapped, an empty pixel would give 1 - (0 - 1) = 2, clamped to 1,
        // and the background would turn opaque.
        Matting.Combine(textureWhite, textureBlack, textureTransparentBackground);
        var path = OutputPath(dataPath, chapter, level, shotType);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, textureTransparentBackground.EncodePng());
            // Set only after the write succeeded; ThumbnailBatch takes a non-null value as its
            // sign that a picture is ready and clears it after use.
            lastCapture = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"the picture {path} could not be written: {e.Message}");
        }
    }

    private static Texture Render(IGraphics graphics, Camera cam)
    {
        cam.Enabled = true;
        try
        {
            // The finally block switches the camera off again even when the render throws.
            return graphics.RenderCamera(cam.World, cam);
        }
        finally
        {
            cam.Enabled = false;
        }
    }

    /// <summary>"…/Resources/Level/Chapter c/c-l.png" for a level model, "…/Resources/Level/Chapter c Model/Model c-l.png" for a finished model.</summary>
    public static string OutputPath(string dataPath, int chapter, int level, int shotType) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{dataPath}/Resources/Level/Chapter {chapter}{(shotType == 0 ? "/" : " Model/Model ")}{chapter}-{level}.png");
}
