namespace Tessaro.Engine;

/// <summary>
/// A picture shown as it is, without slicing or filling: the element for pictures that change from frame
/// to frame (an animation's frames are handed in one after another through <see cref="texture"/>).
/// </summary>
public sealed class RawImage : UiGraphic
{
    public Texture? texture;

    /// <summary>The part of the picture shown, in 0 … 1 with v = 0 at the top row.</summary>
    public ScreenRect uvRect = new(0, 0, 1, 1);

    internal override void Draw(UiDrawList list, in UiNode node)
    {
        var c = Faded(color, node.Alpha);
        if (c.A <= 0f)
            return;
        list.Quad(node.ToScreenRect(node.Rect), texture, uvRect, c, node.Rotation);
    }
}
