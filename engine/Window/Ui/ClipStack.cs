using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>Nested clip rectangles, each limited to the one around it, applied as the scissor.</summary>
internal sealed class ClipStack
{
    private ScreenRect[] rects = new ScreenRect[8];
    private int count;
    private bool active;

    public void Push(ScreenRect rect, float pixelScale)
    {
        if (count == rects.Length)
            Array.Resize(ref rects, count * 2);
        rects[count] = count == 0 ? rect : rects[count - 1].Intersect(rect);
        count++;
        Apply(pixelScale);
    }

    public void Pop(float pixelScale)
    {
        if (count == 0)
            return;
        count--;
        if (count == 0)
            Reset();
        else
            Apply(pixelScale);
    }

    /// <summary>Drops every clip (a source that forgot its pops must not clip the next one).</summary>
    public void Reset()
    {
        if (count == 0 && !active)
            return;
        count = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        active = false;
    }

    private void Apply(float pixelScale)
    {
        var r = rects[count - 1];
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var x = (int)MathF.Round(r.X * pixelScale);
        var y = (int)MathF.Round(r.Y * pixelScale);
        var xMax = (int)MathF.Round(r.XMax * pixelScale);
        var yMax = (int)MathF.Round(r.YMax * pixelScale);
        Rlgl.Scissor(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
        active = true;
    }
}
