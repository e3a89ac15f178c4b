using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Core;
using Tessaro.Game.Play;

namespace Tessaro.LevelMaker;

/// <summary>Asks the game's own fit rule where a group would settle if its origin stood at a point, every place free.</summary>
internal static class FitProbe
{
    public static List<int> AcceptedAt(GamePlay play, Faces group, Vector2 origin)
    {
        var pieces = group.GameObject.GetComponentsInChildren<Face>();
        var at = group.GameObject.Position;
        var scale = group.GameObject.LocalScale.X;
        var board = new PuzzleBoard();
        board.SetUp(BoardFaces.Of(play.originFaces), 0);
        var src = pieces.Select(p => BoardFaces.Of(p, ((p.GameObject.Position - at) / scale).XY() + origin)).ToArray();
        return [.. board.Fit(src)];
    }

    /// <summary>The targets of a group's own faces: its block of the target list, which the fitting set-up fills group by group.</summary>
    public static List<int> OwnTargets(Stage stage, Faces group)
    {
        var first = 0;
        for (var g = 0; g < stage.facess.Count && stage.facess[g] != group; g++)
        {
            if (g != stage.confuseIndex)
                first += stage.facess[g].GameObject.ChildCount;
        }
        return [.. Enumerable.Range(first, group.GameObject.ChildCount)];
    }

    /// <summary>Whether the decoy would settle anywhere: its anchor tried on every target.</summary>
    public static bool DecoyFitsSomewhere(GamePlay play, Faces decoy)
    {
        var pieces = decoy.GameObject.GetComponentsInChildren<Face>();
        var at = decoy.GameObject.Position;
        var anchorOffset = ((pieces[0].GameObject.Position - at) / decoy.GameObject.LocalScale.X).XY();
        foreach (var target in play.originFaces)
        {
            if (AcceptedAt(play, decoy, target.GameObject.Position.XY() - anchorOffset).Count > 0)
                return true;
        }
        return false;
    }
}
