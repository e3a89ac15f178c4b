/*
 * Runs the puzzle's rules on PuzzleBoard alone, with no world, frames or mouse. A board is set up
 * with its target faces and a group count, then each move goes in order: Pick a group, ask Fit
 * which targets its pieces cover, and pass that answer to Drop. The result is Settled, Home or
 * Completed, and the board keeps the held group and the covered targets between calls.
 */
using System.Numerics;
using Tessaro.Game.Core;

namespace Tessaro.Tests.Play;

/// <summary>The board on its own, as the game and the designer's play test use it: faces given as plain values.</summary>
public class PuzzleBoardTests
{
    private static readonly Vector3 Front = -Vector3.UnitZ;

    /// <summary>
    /// The direction has length 3, not 1, for targets and pieces alike.
    /// </summary>
    private static BoardFace At(float x, float y, string tag = "Face", float turn = 0f) => new(new Vector2(x, y), Front * 3f, tag, turn);

    /// <summary>Three targets in a row; group 0 covers the first two, group 1 the third.</summary>
    private static PuzzleBoard Row()
    {
        var board = new PuzzleBoard();
        board.SetUp([At(-1f, 1f), At(0f, 1f), At(1f, 1f)], groupCount: 2);
        return board;
    }

    [Fact]
    public void DropsCoverTheirPlacesAPickFreesThemAndTheLastDropCompletes()
    {
        var board = Row();
        board.Pick(0);
        // The pieces are 0.2 left of and 0.1 above their targets, yet they still fit.
        Assert.Equal(DropResult.Settled, board.Drop(board.Fit([At(-1.2f, 1.1f), At(-0.2f, 1.1f)])));
        Assert.Equal([0, 1], board.PlacesOf(0));

        Assert.True(board.Pick(0));
        Assert.Empty(board.Covered);
        Assert.Equal(DropResult.Home, board.Drop(board.Fit([At(-1f, 3f), At(0f, 3f)])));
        Assert.False(board.IsPlaced(0));

        board.Pick(1);
        Assert.Equal(DropResult.Settled, board.Drop(board.Fit([At(1f, 1f)])));
        board.Pick(0);
        Assert.Equal(0, board.Held);
        Assert.Equal(DropResult.Completed, board.Drop(board.Fit([At(-1f, 1f), At(0f, 1f)])));
        Assert.True(board.IsComplete);
        // Targets are listed in the order they were covered: group 1 took target 2 first, then
        // group 0 took 0 and 1.
        Assert.Equal([2, 0, 1], board.Covered);
        Assert.Equal(PuzzleBoard.NoGroup, board.Held);
    }

    [Fact]
    public void ACoveredTargetTakesNothingAndAFitIsRecheckedAgainstWhatIsCovered()
    {
        var board = Row();
        board.Pick(1);
        // Group 1 goes on the middle target, although the row intends it for the third; any free
        // target that matches will do.
        board.Drop(board.Fit([At(0f, 1f)]));
        board.Pick(0);
        // Target 0 is still free, but a fit needs every piece to find a place, so one covered
        // target empties it.
        Assert.Empty(board.Fit([At(-1f, 1f), At(0f, 1f)]));
        Assert.Equal(-1, board.Hover(At(0f, 1f)));
        Assert.Equal(2, board.Hover(At(1f, 1f)));
        Assert.Equal(DropResult.Home, board.Drop(board.Fit([At(-1f, 1f), At(0f, 1f)])));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyABoardThatComparesTurnsRefusesAnRTirPieceTurnedOtherwise(bool compareTurns, bool fits)
    {
        var board = new PuzzleBoard(compareTurns);
        board.SetUp([At(1f, 1f, PuzzleBoard.RotationTag, turn: 0.5f)], groupCount: 1);
        board.Pick(0);
        // Place, direction and tag agree, so only the turns, 0.5 against 1.5, can decide.
        Assert.Equal(fits, board.Fit([At(1f, 1f, PuzzleBoard.RotationTag, turn: 1.5f)]).Count == 1);
    }
}
