using System.Globalization;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Play;

/// <summary>
/// A group of loose pieces that the player puts on the model. Each piece is named after the model piece
/// and the face it copies ("p-n"), which is also its own place on the model.
/// </summary>
public sealed class Faces : Component
{
    public List<Face> faces = [];
    public Stage? stage;

    /// <summary>Put on the model while the guide ran: it stays there and can no longer be picked up.</summary>
    public bool isGuided;

    public Bounds bounds;

    protected override void Awake() => faces = GameObject.GetComponentsInChildren<Face>();

    protected override void OnEnable()
    {
        faces = GameObject.GetComponentsInChildren<Face>();
        stage = GameObject.GetComponentInParent<Stage>();
    }

    protected override void Start() => faces = GameObject.GetComponentsInChildren<Face>();

    protected override void OnDestroy()
    {
        if (stage is not null && !stage.IsDestroyed)
            stage.RemoveFaces(this);
    }

    /// <summary>For each child in order: its name split at "-" read as (model piece, face number).</summary>
    public List<(int Poly, int Face)> GetFaceByPoly()
    {
        var pairs = new List<(int, int)>(GameObject.ChildCount);
        foreach (var child in GameObject.Children)
            pairs.Add(ParsePieceName(child.Name));
        return pairs;
    }

    /// <summary>Splits a piece name "p-n" into its two numbers; a name of another form is a broken template.</summary>
    public static (int Poly, int Face) ParsePieceName(string name)
    {
        var parts = name.Split('-');
        if (parts.Length < 2)
            throw new FormatException($"piece name '{name}' is not two numbers joined by '-'");
        return (int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture), int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    public void AddFace(Face face) => faces.Add(face);

    public void RemoveFace(Face face) => faces.Remove(face);

    public void ScanFaces()
    {
        faces = GameObject.GetComponentsInChildren<Face>();
        SetBounds();
    }

    public void SetBounds()
    {
        var points = new List<GameObject>(GameObject.SelfAndDescendants());
        bounds = Tools.GetBounds(points);
    }
}
