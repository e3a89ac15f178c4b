using Tessaro.Design;

namespace Tessaro.LevelMaker;

/// <summary>
/// The faces a group may be made of (fully seen in the pose and kept by the game's own preparation) and
/// which of them touch: neighbours in the same plane, and faces of one cube that meet over its edge.
/// </summary>
internal sealed class FaceGraph
{
    private readonly VoxelModel model;
    private readonly HashSet<ExposedFace> usable;

    public FaceGraph(VoxelModel model, IEnumerable<ExposedFace> usable)
    {
        this.model = model;
        this.usable = [.. usable];
        Faces = [.. this.usable.OrderBy(f => f.Cell.Y).ThenBy(f => f.Cell.Z).ThenBy(f => f.Cell.X).ThenBy(f => f.Direction)];
    }

    /// <summary>The usable faces in model order.</summary>
    public IReadOnlyList<ExposedFace> Faces { get; }

    public IEnumerable<ExposedFace> Neighbours(ExposedFace face)
    {
        foreach (var step in new[] { face.Right, -face.Right, face.Up, -face.Up })
        {
            var cell = new Cell(face.Cell.X + (int)step.X, face.Cell.Y + (int)step.Y, face.Cell.Z + (int)step.Z);
            var next = new ExposedFace(cell, face.Direction);
            if (model.Contains(cell) && usable.Contains(next))
                yield return next;
        }
        foreach (var direction in FaceDirections.All)
        {
            var next = new ExposedFace(face.Cell, direction);
            if (direction != face.Direction && direction.Normal() != -face.Normal && usable.Contains(next))
                yield return next;
        }
    }
}
