using System.Numerics;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The library's own interface, "OrvoUI": a canvas over the game's, carrying the rewarded-video component
/// and its waiting indicator (a dimmed screen that takes every touch, with three dots in a soft card).
/// </summary>
public static class OrvoUI
{
    public const string ObjectName = "OrvoUI";
    public const string LoadingName = "Loading";

    /// <summary>Drawn over the game's canvas.</summary>
    public const int SortingOrder = 100;

    /// <summary>Builds the library's interface in the context's world; the rewarded-video component registers itself with the context.</summary>
    public static GameObject Build(OrvoContext context, Vector2 referenceResolution)
    {
        var world = context.World;
        var root = world.CreateObject(ObjectName);
        root.Layer = world.Layers.NameToLayer("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = referenceResolution;
        canvas.matchWidthOrHeight = 1f;
        canvas.sortingOrder = SortingOrder;

        var loading = UiBuild.Fill(world, LoadingName, root).GameObject;
        loading.AddComponent<Image>().color = new Color(0.12f, 0.11f, 0.10f, 0.45f);
        UiBuild.Panel(world, "Card", loading, new Color(1f, 0.98f, 0.95f, 0.96f), new Vector2(220f, 120f), Vector2.Zero).raycastTarget = false;
        UiBuild.Text(world, "Dots", loading, "...", 56f, new Color(0.35f, 0.33f, 0.31f), new Vector2(220f, 120f), Vector2.Zero);
        loading.SetActive(false);

        var video = new VideoAD(context) { Loading = loading };
        root.AddComponent(video);
        return root;
    }
}
