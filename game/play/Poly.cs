using System.Globalization;
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// A piece of the level's model: its body, its candidate faces "Face-n" and, for each, the blank drawn
/// where the face is missing (<c>Blanks[i]</c> belongs to <c>faces[i]</c>).
/// </summary>
public sealed class Poly : Component
{
    public Stage? stage;
    public MeshRenderer? r;

    [SerializeField]
    private Vector3 _spaceCoord;

    public List<Face> unusedFaces = [];
    public List<Face> faces = [];
    public List<GameObject> Blanks = [];

    /// <summary>Stored with the template; play does not use it.</summary>
    public Vector3 spaceCoord
    {
        get => _spaceCoord;
        set => _spaceCoord = value;
    }

    protected override void OnEnable()
    {
        stage = GameObject.GetComponentInParent<Stage>();
        r = GetComponent<MeshRenderer>();
        foreach (var f in faces)
            f?.FaceRotation();
    }

    protected override void OnDestroy() => stage?.RemoveBlock(this);

    /// <summary>The first face whose name, split at "-", has exactly <paramref name="nameIndex"/> as its second part.</summary>
    public Face? GetFaceByName(int nameIndex)
    {
        var wanted = nameIndex.ToString(CultureInfo.InvariantCulture);
        foreach (var f in faces)
        {
            var name = f.GameObject.Name;
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
                continue;
            var rest = name.AsSpan(dash + 1);
            var next = rest.IndexOf('-');
            if (next >= 0)
                rest = rest[..next];
            if (rest.SequenceEqual(wanted))
                return f;
        }
        return null;
    }

    /// <summary>The blank of the face whose object is <paramref name="face"/>; null when it is not one of this piece's faces.</summary>
    public GameObject? GetBlankByFace(GameObject face)
    {
        for (var i = 0; i < faces.Count; i++)
        {
            if (faces[i].GameObject == face)
                return Blanks[i];
        }
        return null;
    }

    // ---- preparation, when a level template is made ----

    /// <summary>Back-face test: faces looking away from the viewer (normal · (0, 0, 1) ≥ 0) are hidden and listed as unused.</summary>
    public void Rotation()
    {
        unusedFaces.Clear();
        foreach (var f in faces)
        {
            var facing = Vector3.Dot(f.GetNormal(), Vector3.UnitZ) < 0f;
            f.GameObject.SetActive(facing);
            if (!facing)
                unusedFaces.Add(f);
        }
        CheckObscuredFace();
    }

    /// <summary>Occlusion test: a short ray out of each remaining face; anything it hits covers the face.</summary>
    public void CheckObscuredFace()
    {
        var world = World;
        var backdrop = Backdrop(world);
        foreach (var f in faces)
        {
            if (unusedFaces.Contains(f))
                continue;
            var n = VectorRules.Normalised(f.GetNormal());
            var start = f.GameObject.Position + 0.03f * n;
            if (backdrop is not null)
                backdrop.Enabled = false;
            if (world.Physics.Raycast(new Ray(start, n), out _, 0.1f, Layers.DefaultRaycastMask))
            {
                f.GameObject.SetActive(false);
                unusedFaces.Add(f);
            }
            if (backdrop is not null)
                backdrop.Enabled = true;
        }
    }

    private static Collider? Backdrop(World world)
    {
        var facade = world.Find("GameFacade");
        return facade is { ChildCount: > 0 } ? facade.GetChild(0).GetComponentInChildren<Collider>(includeInactive: true) : null;
    }

    /// <summary>Shows every unused face again and forgets the list.</summary>
    public void RestoreUnsed()
    {
        foreach (var f in unusedFaces)
            f.GameObject.SetActive(true);
        unusedFaces.Clear();
    }

    /// <summary>Destroys the unused faces and their blanks.</summary>
    public void DestroyUnused()
    {
        foreach (var f in unusedFaces)
        {
            var i = faces.IndexOf(f);
            if (i < 0)
                continue;
            World.DestroyImmediate(Blanks[i]);
            Blanks.RemoveAt(i);
            faces.RemoveAt(i);
            World.DestroyImmediate(f.GameObject);
        }
        unusedFaces.Clear();
    }
}
