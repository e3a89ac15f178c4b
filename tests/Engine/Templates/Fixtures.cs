using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.Templates;

public enum Mood { Calm, Busy, Odd }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2 }

[Serializable]
public sealed class Leaf
{
    public string label = "";
    public List<GameObject> items = [];
    public Leaf? next;
}

[Serializable]
public struct Span2
{
    public float from;
    public float to;
}

/// <summary>One field of every kind a template can hold.</summary>
public sealed class AllKinds : Component
{
    public bool flag;
    public int count = 3;
    public long big;
    public float ratio;
    public double precise;
    public string? text = "start";
    public Mood mood;
    public Sides sides;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Bounds box;
    public List<int> numbers = [];
    public float[]? samples;
    public List<Vector3> points = [];
    public List<string> words = [];
    public List<List<int>> grid = [];
    public Leaf? leaf;
    public Span2 span;
    public GameObject? target;
    public Probe? probe;
    public Collider? anyCollider;
    public Component? anything;
    public List<Probe?> probes = [];
    public Mesh? mesh;
    public Material? material;
    public Texture? picture;
    public AudioClip? sound;
    public GameObject? other;
    [SerializeField] private int hidden;
    public Action? notSaved;

    public int Hidden { get => hidden; set => hidden = value; }
}

/// <summary>A component to point at.</summary>
public sealed class Probe : Component
{
    public int id;
}

/// <summary>A level in miniature: a root that lists its pieces, pieces with faces and blanks, faces with normal points.</summary>
public sealed class MiniStage : Component
{
    public List<MiniPoly> polys = [];
    public List<GameObject> groups = [];
    public int confuseIndex = -1;
}

public sealed class MiniPoly : Component
{
    public MiniStage? stage;
    public MeshRenderer? r;
    public List<MiniFace> faces = [];
    public List<GameObject> Blanks = [];
}

public sealed class MiniFace : Component
{
    public Vector3 rotate;
    public GameObject? normalPos;
}

/// <summary>Not a component: a template naming it must not make one.</summary>
public sealed class NotAComponent
{
    public static int Made;

    public NotAComponent() => Made++;
}
