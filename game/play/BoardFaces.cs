using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;

namespace Tessaro.Game.Play;

/// <summary>The faces of the scene as the puzzle board sees them.</summary>
public static class BoardFaces
{
    /// <summary>A face at its place in the picture plane, with its facing, tag and turn.</summary>
    public static BoardFace Of(Face face, Vector2 place) =>
        new(place, face.GetNormal(), face.GameObject.Tag, face.rotate.Length());

    /// <summary>The target faces where they stand.</summary>
    public static BoardFace[] Of(IReadOnlyList<Face> targets)
    {
        var result = new BoardFace[targets.Count];
        for (var k = 0; k < result.Length; k++)
            result[k] = Of(targets[k], targets[k].GameObject.Position.XY());
        return result;
    }

    /// <summary>
    /// The pieces of a group in hand, each where it would lie with the group at scale 1 around its origin,
    /// written into <paramref name="into"/> (grown when too small); returns how many.
    /// </summary>
    public static int OfGroup(GameObject group, List<Face> pieces, ref BoardFace[] into)
    {
        if (into.Length < pieces.Count)
            into = new BoardFace[Math.Max(pieces.Count, into.Length * 2)];
        var origin = group.Position;
        var scale = group.LocalScale.X;
        for (var i = 0; i < pieces.Count; i++)
            into[i] = Of(pieces[i], ((pieces[i].GameObject.Position - origin) / scale + origin).XY());
        return pieces.Count;
    }
}
