namespace Tessaro.Engine;

/// <summary>An element that draws something (a picture, a text) and can take touches.</summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether touches stop at this element (and go to the button or scroll view it belongs to).</summary>
    public bool raycastTarget = true;

    private RectTransform? ownRect;

    public RectTransform rectTransform
    {
        get
        {
            if (ownRect is null || ownRect.IsDestroyed)
                ownRect = RectTransform.Of(GameObject);
            return ownRect;
        }
    }

    /// <summary>Appends this element's quads, given where it lies on the screen.</summary>
    internal abstract void Draw(UiDrawList list, in UiNode node);

    private protected static Color Faded(Color c, float alpha) => c with { A = c.A * alpha };
}
