using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// Builders of interface elements made by code (windows and lists that no template describes): an element
/// of a size at a place in its parent, one stretched over its parent, a one-line label.
/// </summary>
public static class UiElements
{
    public static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.World!.CreateObject(name, parent);
        var rt = RectTransform.Of(o);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }

    public static void Stretch(GameObject o)
    {
        var rt = RectTransform.Of(o);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A label on one line that shrinks to fit its box and lets touches through.</summary>
    public static Label Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Element(parent, name, position, size).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        label.wrap = false;
        label.shrinkToFit = true;
        label.raycastTarget = false;
        return label;
    }
}
