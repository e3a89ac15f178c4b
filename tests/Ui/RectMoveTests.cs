/*
 * Checks the arithmetic of a swiped row of items without any user interface. Positions are
 * fixed-point numbers with 65536 units to the pixel, and item n rests at -1220 × n. The tests set
 * the state directly, call the move, release and update methods in the order a swipe would, and
 * read x and x_aim.
 */
using OrvoLib;

namespace Tessaro.Tests.Ui;

public class RectMoveTests
{
    private const int Step = 1220;

    /// <summary>
    /// A row at rest: x equals x_aim, so whatever moves afterwards comes from the test's own calls.
    /// </summary>
    private static RectMove At(long aimPixels, int items = 5, bool loop = false) => new()
    {
        x_step = Step,
        x_num_max = items,
        loop = loop,
        x_aim = RectMove.Fixed(aimPixels),
        x = RectMove.Fixed(aimPixels),
    };

    [Theory]
    [InlineData(-2440, 175, 0, false, -1220)] // more than 1220 / 7 = 174 on the positive side
    [InlineData(-2440, 100, -11, false, -1220)] // a flick
    [InlineData(-2440, 100, 0, false, -2440)]
    [InlineData(-2440, -175, 0, false, -3660)]
    [InlineData(-2440, -100, 11, false, -3660)]
    [InlineData(0, 175, 0, false, 0)] // the first item is an end stop
    [InlineData(-4880, -175, 0, false, -4880)] // and so is the last
    [InlineData(0, 175, 0, true, 1220)] // looped items have no ends
    public void A_release_picks_the_snap_target(long aim, int movedPixels, int lastDelta, bool loop, long expectedAim)
    {
        var m = At(aim, loop: loop);
        // The sign is turned round because a positive argument drags towards later items, which
        // lie on the negative side.
        m.XMoveMove(-movedPixels);
        m.x_v = lastDelta;

        m.XMoveUp();

        Assert.Equal(RectMove.Fixed(expectedAim), m.x_aim);
        Assert.Equal(0, m.x_v);
    }

    [Fact]
    public void Settling_from_far_away_moves_at_most_162_5_pixels_a_frame_then_a_quarter_of_the_rest()
    {
        var m = At(0);
        m.x = RectMove.Fixed(-2000);
        var steps = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            var before = m.x;
            m.XMoveUpdate();
            steps.Add((m.x - before) / 65536.0);
        }

        // 2000 − 8 × 162.5 = 700 is still beyond 650; from 537.5 on each step is a quarter of the rest.
        Assert.Equal([162.5, 162.5, 162.5, 162.5, 162.5, 162.5, 162.5, 162.5, 162.5, 134.375, 100.78125, 75.5859375], steps);
    }

    [Fact]
    public void A_long_row_of_wide_items_does_not_overflow()
    {
        // 40 × 1220 = 48800 pixels, times 65536, is 3198156800, beyond the 2147483647 an int can
        // hold.
        var m = new RectMove();
        m.XMoveSet(40, 40, Step, isLoop: false);
        Assert.Equal(40L * Step, RectMove.Pixels(m.x_aim));
        Assert.Equal(40L * Step - Step / 2, RectMove.Pixels(m.x));

        m.x_aim = m.x = RectMove.Fixed(-39L * Step);
        // Item 39 is the last of 40, so even 300 pixels, more than the 174 needed to switch, must
        // snap back.
        m.XMoveMove(300);
        m.XMoveUp();
        Assert.Equal(-39L * Step, RectMove.Pixels(m.x_aim));
    }
}
