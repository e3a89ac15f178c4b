namespace OrvoLib;

/// <summary>
/// A one-axis scroller that snaps to items: the offset and its target are fixed-point numbers with 16
/// fractional bits, in pixels; a release picks the neighbouring item after a flick or a drag of more than
/// a seventh of an item, and every settling step covers a quarter of the rest of the way. The fixed-point
/// values are 64-bit, so a long row of wide items never overflows (an int holds only 32767 pixels).
/// </summary>
public sealed class RectMove
{
    public const int SELECT_MAX = 650;
    private const int Shift = 16;

    /// <summary>The current offset (fixed-point).</summary>
    public long x;

    /// <summary>The last drag delta in pixels: the flick speed on release.</summary>
    public int x_v;

    /// <summary>The offset the scroller settles to (fixed-point).</summary>
    public long x_aim;

    /// <summary>The distance between two snap points, in pixels.</summary>
    public int x_step;

    public int x_num_max;
    public bool loop;

    public static long Fixed(long pixels) => pixels << Shift;

    /// <summary>The integer part of a fixed-point value in pixels (towards zero).</summary>
    public static long Pixels(long value) => value / (1L << Shift);

    public void XMoveSet(int num, int num_max, int step, bool isLoop)
    {
        loop = isLoop;
        x_step = step;
        x_num_max = num_max;
        x_aim = Fixed(Math.Min((long)num * step, (long)num_max * step));
        x = x_aim - Fixed(step) / 2;
    }

    public void XMoveInto() => x = x_aim;

    public void XMoveUpdate()
    {
        var d = Math.Clamp(x_aim - x, -Fixed(SELECT_MAX), Fixed(SELECT_MAX));
        x += d >> 2;
    }

    public void XMoveMove(int x_derta)
    {
        x -= Fixed(x_derta);
        x_v = x_derta;
    }

    public void XMoveUp()
    {
        var b = Fixed(x_step / 7);
        var d = x - x_aim;
        if (d > b || x_v < -10)
            x_aim += Fixed(x_step);
        else if (d < -b || x_v > 10)
            x_aim -= Fixed(x_step);
        if (!loop)
        {
            if (x_aim > 0)
                x_aim = 0;
            var last = Fixed((1L - x_num_max) * x_step);
            if (x_aim < last)
                x_aim = last;
        }
        x_v = 0;
    }
}
