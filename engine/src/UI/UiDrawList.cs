using System.Numerics;

namespace Tessaro.Engine;

/// <summary>A rectangle in screen pixels, origin at the bottom left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public ScreenRect Intersect(ScreenRect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var w = MathF.Min(XMax, o.XMax) - x;
        var h = MathF.Min(YMax, o.YMax) - y;
        return new ScreenRect(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }
}

public enum UiDrawKind
{
    /// <summary>A textured (or plain, without texture) quad; with <see cref="UiDrawCommand.Slice"/> drawn nine-sliced.</summary>
    Quad,

    /// <summary>Limits later commands to <see cref="UiDrawCommand.Rect"/> until the matching pop.</summary>
    PushClip,

    PopClip,
}

/// <summary>
/// One thing the user interface asks the backend to draw, in screen pixels. Text arrives as glyph quads
/// cut from the font atlas, so backends need to know nothing about fonts.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public ScreenRect Rect;

    /// <summary>The picture, or null for a flat colour.</summary>
    public Texture? Texture;

    /// <summary>The part of the picture to show, in 0…1 with v = 0 at the picture's top row.</summary>
    public ScreenRect Uv;

    public Color Color;

    /// <summary>Nine-slice borders in picture pixels (left, bottom, right, top); zero for a plain stretch.</summary>
    public Vector4 Slice;

    /// <summary>Scale from picture pixels to screen pixels for the slice borders.</summary>
    public float SliceScale;

    /// <summary>Turn in degrees about the rectangle's centre, counter-clockwise.</summary>
    public float Rotation;
}

/// <summary>The user interface of one frame, back to front. Reused frame after frame without allocating.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref UiDrawCommand this[int index] => ref items[index];

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }

    public void Quad(ScreenRect rect, Texture? texture, ScreenRect uv, Color color, float rotation = 0f) =>
        Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Rect = rect, Texture = texture, Uv = uv, Color = color, Rotation = rotation });

    public void PushClip(ScreenRect rect) => Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
}

/// <summary>Something that contributes to a frame's user interface (the canvases).</summary>
public interface IUiSource
{
    /// <summary>Lower orders draw first.</summary>
    int Order { get; }

    void CollectDraws(UiDrawList list);
}
