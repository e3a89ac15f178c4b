using Tessaro.Engine;

namespace Tessaro.Tests.Support;

/// <summary>The words, pictures and button faces under a root that a player can see, as the layout tests look for them.</summary>
internal static class ShownGraphics
{
    /// <summary>Every graphic under the root that is active, enabled and not faded out by its colour or a display group above it.</summary>
    public static IEnumerable<UiGraphic> Under(GameObject root) =>
        root.GetComponentsInChildren<UiGraphic>().Where(g =>
            g.GameObject.ActiveInHierarchy && g.Enabled && g.color.A * GroupAlpha(g.GameObject) > 0f);

    /// <summary>The opacity the display groups above an element give it (a closed window's group has 0).</summary>
    private static float GroupAlpha(GameObject o)
    {
        var alpha = 1f;
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at.GetComponent<DisplayGroup>() is { } group)
                alpha *= group.alpha;
        }
        return alpha;
    }
}
