/*
 * Paints user interface sources in ascending order on top of whatever the target already holds.
 * Draw sorts the sources, switches to a pixel projection and lets each source fill one shared
 * command list, which DrawSource replays as quads and clip changes. Quads end in Patch, either
 * directly or as up to nine pieces, and QuadFrame turns their corners. The list, the clip stack
 * and the source array are reused from frame to frame, so Draw must not be entered again while it
 * runs.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>
/// Draws the canvases over the 3D view. The pass projects the engine's screen pixels (origin bottom left,
/// y up) straight onto the target, so rectangles need no flipping and clip rectangles go to the scissor
/// as they are (OpenGL's scissor has the same origin).
/// </summary>
internal sealed class UiRenderer(GpuTextures textures, FailureLog failures)
{
    private readonly UiDrawList list = new();
    private readonly ClipStack clips = new();
    private IUiSource[] sources = new IUiSource[8];

    public void Draw(World world, int width, int height, float pixelScale)
    {
        var count = CollectSources(world);
        if (count == 0)
            return;
        // Batched geometry is drawn with the matrices in force when it is flushed, so anything
        // pending must go out before they change.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Rectangles may have a negative width or height, which reverses the winding; with culling
        // on, such quads would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            for (var i = 0; i < count; i++)
                DrawSource(sources[i], pixelScale);
        }
        finally
        {
            // The queued quads need the pixel projection and the current scissor, so they are
            // flushed before either is undone. The depth test stays off, as the 3D pass also
            // leaves it.
            Rlgl.DrawRenderBatchActive();
            clips.Reset();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            // Drops the references, so that the reused array does not keep removed sources alive.
            Array.Clear(sources, 0, count);
            list.Clear();
        }
    }

    private int CollectSources(World world)
    {
        var all = world.UiSources;
        if (sources.Length < all.Count)
            sources = new IUiSource[all.Count * 2];
        var count = 0;
        foreach (var s in all)
        {
            var at = count++;
            // The strict comparison keeps sources of equal order in their incoming sequence:
            // orders 2, 0, 2 become 0, 2, 2 with the first 2 still ahead.
            while (at > 0 && sources[at - 1].Order > s.Order)
            {
                sources[at] = sources[at - 1];
                at--;
            }
            sources[at] = s;
        }
        return count;
    }

    private void DrawSource(IUiSource source, float pixelScale)
    {
        list.Clear();
        try
        {
            // Collecting finishes before anything is drawn, so a source that throws shows nothing
            // at all rather than half its commands, and the remaining sources still draw.
            source.CollectDraws(list);
        }
        catch (Exception e)
        {
            failures.Report("collecting the user interface", e);
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(c);
                    break;
                case UiDrawKind.PushClip:
                    // Quads are scaled by the projection but the scissor counts target pixels,
                    // hence the scale: at 2, a clip from x = 10 to 110 becomes 20 to 220.
                    clips.Push(c.Rect, pixelScale);
                    break;
                case UiDrawKind.PopClip:
                    clips.Pop(pixelScale);
                    break;
            }
        }
        clips.Reset();
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        // Only an exact zero size is skipped; negative sizes go on to be drawn.
        if (c.Rect.Width == 0 || c.Rect.Height == 0 || c.Color.A <= 0f)
            return;
        var texture = textures.Get(c.Texture);
        var colour = RaylibConvert.Premultiplied(c.Color);
        var turn = new QuadFrame(c.Rect, c.Rotation);
        if (c.Texture is null || c.Slice == Vector4.Zero)
        {
            Patch(turn, texture.Id, colour, 0, 0, c.Rect.Width, c.Rect.Height, c.Uv.X, c.Uv.Y, c.Uv.XMax, c.Uv.YMax);
            return;
        }
        NineSlice(c, turn, texture, colour);
    }

    /// <summary>
    /// Corners keep their size (the slice borders times <see cref="UiDrawCommand.SliceScale"/>), edges stretch
    /// one way, the centre both; borders wider than the rectangle shrink in proportion.
    /// </summary>
    private static void NineSlice(in UiDrawCommand c, in QuadFrame frame, Texture2D texture, Raylib_cs.Color colour)
    {
        var scale = c.SliceScale > 0 ? c.SliceScale : 1f;
        float left = c.Slice.X * scale, bottom = c.Slice.Y * scale, right = c.Slice.Z * scale, top = c.Slice.W * scale;
        var w = MathF.Abs(c.Rect.Width);
        var h = MathF.Abs(c.Rect.Height);
        // With left and right at 20 each and a width of 30, the factor is 0.75: both shrink to 15
        // and the middle column becomes empty.
        var fitX = left + right > w ? w / (left + right) : 1f;
        var fitY = bottom + top > h ? h / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;
        Span<float> xs = [0, left, w - right, w];
        Span<float> ys = [0, bottom, h - top, h];
        // Slice borders are counted in texels, so they are turned into UV steps without SliceScale
        // or the fit: a border of 16 in a picture 64 wide covers 0.25 of u however large it is
        // drawn.
        var du = 1f / Math.Max(1, texture.Width);
        var dv = 1f / Math.Max(1, texture.Height);
        // v grows downwards in the picture: the rectangle's bottom row samples the sub-rectangle's last row.
        Span<float> us = [c.Uv.X, c.Uv.X + c.Slice.X * du, c.Uv.XMax - c.Slice.Z * du, c.Uv.XMax];
        Span<float> vs = [c.Uv.YMax, c.Uv.YMax - c.Slice.Y * dv, c.Uv.Y + c.Slice.W * dv, c.Uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Leaves out empty columns and rows, such as a missing border or a centre squeezed
                // to nothing.
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row])
                    continue;
                Patch(frame, texture.Id, colour, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row]);
            }
        }
    }

    /// <summary>One textured quad from (x0, y0) to (x1, y1) inside the frame; (u0, v0) is its top-left texel.</summary>
    private static void Patch(in QuadFrame f, uint texture, Raylib_cs.Color colour, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Makes room for all four vertices first, flushing a full batch if needed, so that a quad
        // is never split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(f.At(x0, y1), u0, v0);
        Corner(f.At(x0, y0), u0, v1);
        Corner(f.At(x1, y0), u1, v1);
        Corner(f.At(x1, y1), u1, v0);
        Rlgl.End();
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        // The coordinate must be set first, since Vertex2f stores the vertex with the current one.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Maps offsets from a rectangle's bottom-left corner to the screen, turned about the rectangle's centre.</summary>
    private readonly struct QuadFrame
    {
        private readonly Vector2 origin;
        private readonly Vector2 centre;
        private readonly float cos;
        private readonly float sin;

        public QuadFrame(ScreenRect rect, float degrees)
        {
            origin = new Vector2(rect.X, rect.Y);
            centre = rect.Center;
            (sin, cos) = degrees == 0f ? (0f, 1f) : MathF.SinCos(degrees * Quat.Deg2Rad);
        }

        public Vector2 At(float x, float y)
        {
            // Turns counter-clockwise, with y up. For a 100 by 50 rectangle at the origin turned
            // by 90 degrees, corner (0, 0) lies at (-50, -25) from the centre, turns to (25, -50)
            // and lands on (75, -25).
            var d = origin + new Vector2(x, y) - centre;
            return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
    }
}
