using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Play;

/// <summary>
/// The root of a level: its model pieces, its groups (one of them perhaps a decoy), and what the
/// level-making tool recorded (the faces each group was made from, the camera size, the extent).
/// </summary>
public sealed class Stage : Component
{
    /// <summary>The half-height framing the level on a screen of this aspect or wider.</summary>
    public const float FramingAspect = 0.5622f;

    public List<Poly> polys = [];
    public List<Faces> facess = [];

    /// <summary>Position of the decoy group in <see cref="facess"/>; -1 when the level has none.</summary>
    public int confuseIndex = -1;

    /// <summary>For each non-decoy group, in the order added, the model faces it was made from.</summary>
    public List<List<GameObject>> usedFaces = [];

    public float cameraSize;
    public float overModelScale = 1f;
    public Bounds bounds;

    /// <summary>The orthographic half-height that keeps a level of <paramref name="cameraSize"/> in view at <paramref name="aspect"/>.</summary>
    public static float FramedHalfHeight(float cameraSize, float aspect) =>
        aspect >= FramingAspect ? cameraSize : cameraSize * FramingAspect / aspect;

    /// <summary>Frames the main camera on this level for the world's screen.</summary>
    public void FrameCamera() => FrameCamera(World, cameraSize);

    public static void FrameCamera(World world, float cameraSize)
    {
        if (Framing(world) is { } framing)
            framing.Frame(cameraSize);
    }

    /// <summary>
    /// Frames <paramref name="box"/> into the free area of the open screen, or the level on the whole
    /// screen when no screen has given one.
    /// </summary>
    public static void FrameCamera(World world, float cameraSize, Bounds box)
    {
        if (Framing(world) is { } framing)
            framing.Frame(cameraSize, box);
    }

    /// <summary>The main camera's framing, made on first use; null without a main camera.</summary>
    public static CameraFraming? Framing(World world) =>
        Camera.MainOf(world) is { } cam ? cam.GetComponent<CameraFraming>() ?? cam.AddComponent<CameraFraming>() : null;

    /// <summary>The x, y centre of the faces "Face-n" under model piece p for each (p, n): where a group's origin goes on its own faces.</summary>
    public Vector2 GetFacesPivot(List<(int Poly, int Face)> pairs)
    {
        var objects = new List<GameObject>(pairs.Count);
        foreach (var (p, n) in pairs)
        {
            if (p >= 0 && p < polys.Count && polys[p].GameObject.Find("Face-" + n) is { } face)
                objects.Add(face);
        }
        return Tools.GetBounds(objects).Center.XY();
    }

    public void RemoveBlock(Poly poly) => polys.Remove(poly);

    /// <summary>A group goes away: the model faces it was made from come back.</summary>
    public void RemoveFaces(Faces group)
    {
        var i = facess.IndexOf(group);
        if (i >= 0 && i < usedFaces.Count)
        {
            foreach (var o in usedFaces[i])
            {
                if (o is { IsDestroyed: false })
                    o.SetActive(true);
            }
            usedFaces.RemoveAt(i);
        }
        facess.Remove(group);
    }

    // ---- preparation, when a level template is made ----

    /// <summary>Records the camera's half-height, removes what cannot be seen and takes the extent of the root's direct children.</summary>
    public void SetView()
    {
        if (Camera.MainOf(World) is { } cam)
            cameraSize = cam.orthographicSize;
        SetBackFaceInvisible();
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var child in GameObject.Children)
        {
            if (Tools.RendererBox(child) is { } b)
                box.Encapsulate(b);
        }
        bounds = box;
    }

    public void SetBackFaceInvisible()
    {
        foreach (var p in polys)
            p.Rotation();
    }

    public void DestroyUnusedFaces()
    {
        foreach (var p in polys)
            p.DestroyUnused();
    }

    public void AddBlock(GameObject o)
    {
        if (o.GetComponent<Poly>() is { } poly)
            polys.Add(poly);
    }

    /// <summary>Adds a group; a decoy is remembered by position, any other group with the faces it was made from.</summary>
    public void AddFaces(List<GameObject> objects, Faces group, bool confuse)
    {
        facess.Add(group);
        if (confuse)
            confuseIndex = facess.Count - 1;
        else
            usedFaces.Add(objects);
    }

    public void RefreshUsedFaces(bool hide)
    {
        foreach (var set in usedFaces)
        {
            foreach (var o in set)
                o.SetActive(!hide);
        }
    }

    /// <summary>Takes the box of every model vertex and moves the root so that the box is centred on the origin.</summary>
    public void SetBounds()
    {
        var points = new List<Vector3>();
        foreach (var p in polys)
            points.AddRange(Tools.MeshVertToV3Arr(p.GameObject));
        bounds = Tools.GetBounds(points);
        GameObject.Position -= bounds.Center;
    }

    /// <summary>
    /// The target faces of the level and, parallel to them, their blanks: one per piece of every group but
    /// the decoy (<see cref="confuseIndex"/>), group by group in <paramref name="groups"/>' order, each
    /// group's pieces in child order. A piece that names no face, or a face without its blank, is a broken template.
    /// </summary>
    public (Face[] Targets, List<GameObject> Blanks) Targets(IReadOnlyList<GameObject> groups)
    {
        var targets = new List<Face>();
        var blanks = new List<GameObject>();
        for (var g = 0; g < groups.Count; g++)
        {
            if (g == confuseIndex)
                continue;
            foreach (var piece in groups[g].Children)
            {
                var (p, n) = Faces.ParsePieceName(piece.Name);
                var f = polys[p].GetFaceByName(n) ?? throw new InvalidDataException($"piece {piece.Name} names no face of model piece {p}");
                targets.Add(f);
                blanks.Add(polys[p].GetBlankByFace(f.GameObject) ?? throw new InvalidDataException($"face {f.Name} has no blank"));
            }
        }
        return ([.. targets], blanks);
    }
}
