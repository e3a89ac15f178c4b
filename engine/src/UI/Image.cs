using System.Numerics;

namespace Tessaro.Engine;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: the borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part shown: <see cref="Image.fillAmount"/> of the width, from the left.</summary>
    Filled,
}

/// <summary>A picture (or a flat colour without one) in the element's rectangle, tinted by <see cref="UiGraphic.color"/>.</summary>
public sealed class Image : UiGraphic
{
    public Texture? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary>Nine-slice borders in picture pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    /// <summary>The shown fraction, 0 … 1, for <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount = 1f;

    /// <summary>Keeps the picture's proportions, centred in the rectangle (simple and filled pictures).</summary>
    public bool preserveAspect;

    private static readonly ScreenRect FullUv = new(0, 0, 1, 1);

    /// <summary>Sizes the rectangle to the picture: one canvas unit per picture pixel.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
            rectTransform.SetSize(new Vector2(sprite.Width, sprite.Height));
    }

    internal override void Draw(UiDrawList list, in UiNode node)
    {
        var c = Faded(color, node.Alpha);
        if (c.A <= 0f)
            return;
        var r = node.Rect;
        if (type == ImageType.Sliced && sprite is not null && border != Vector4.Zero)
        {
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Quad,
                Rect = node.ToScreenRect(r),
                Texture = sprite,
                Uv = FullUv,
                Color = c,
                Slice = border,
                SliceScale = MathF.Min(node.AxisScale.X, node.AxisScale.Y),
                Rotation = node.Rotation,
            });
            return;
        }
        if (preserveAspect && sprite is not null)
            r = Fit(r, sprite);
        var uv = FullUv;
        if (type == ImageType.Filled)
        {
            var f = Math.Clamp(fillAmount, 0f, 1f);
            if (f <= 0f)
                return;
            r = r with { Width = r.Width * f };
            uv = uv with { Width = f };
        }
        list.Quad(node.ToScreenRect(r), sprite, uv, c, node.Rotation);
    }

    private static UiRect Fit(UiRect r, Texture picture)
    {
        if (picture.Width <= 0 || picture.Height <= 0 || r.Width <= 0 || r.Height <= 0)
            return r;
        var aspect = picture.Width / (float)picture.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.Center.X - w / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Center.Y - h / 2f, r.Width, h);
    }
}
