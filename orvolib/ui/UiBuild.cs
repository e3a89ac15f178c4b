/*
 * Builds interface objects under a given parent and returns the component the caller will go on to
 * adjust. Element is the shared first step: it creates the object and takes over the parent's
 * layer, and the other builders then set the rectangle and, for images and labels, the look.
 */
using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Small builders for the library's own interface elements.</summary>
internal static class UiBuild
{
    public static RectTransform Element(World world, string name, GameObject parent)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = parent.Layer;
        return RectTransform.Of(o);
    }

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Fill(World world, string name, GameObject parent)
    {
        var rect = Element(world, name, parent);
        // Anchors on opposite corners make the rectangle span the parent, and a zero sizeDelta
        // adds nothing to that span, so no size is needed here.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Panel(World world, string name, GameObject parent, Color color, Vector2 size, Vector2 at)
    {
        var rect = Element(world, name, parent);
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
        var image = rect.GameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Label Text(World world, string name, GameObject parent, string text, float size, Color color, Vector2 box, Vector2 at)
    {
        var rect = Element(world, name, parent);
        rect.sizeDelta = box;
        rect.anchoredPosition = at;
        var label = rect.GameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        // Keeps the label out of raycasts, so text laid over a control does not catch the pointer
        // meant for it.
        label.raycastTarget = false;
        return label;
    }
}
