using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>
/// While banners are enabled, the screens and the library's controls at the foot of the window are laid
/// out above the banner's strip from the first frame, whether or not a banner shows in it yet, so nothing
/// moves under the pointer when one comes and nothing lies hidden under it.
/// </summary>
internal sealed class BannerSpace(float share, RectTransform panels, IReadOnlyList<(RectTransform Rect, Vector2 AtRest)> footControls) : Component
{
    public static void Keep(GameContext game, float share)
    {
        var world = game.World;
        if (share <= 0f || world.Find(GameScene.PanelContainerName) is not { } panels)
            return;
        var foot = new List<(RectTransform, Vector2)>();
        foreach (var name in new[] { OrvoLibrary.LogButtonName, InterTiming.LogShowTextName })
        {
            if (Common.FindObject(world.Find(InterTiming.OrvoUIName), name) is { } control)
                foot.Add((RectTransform.Of(control), RectTransform.Of(control).anchoredPosition));
        }
        world.CreateObject(nameof(BannerSpace)).AddComponent(new BannerSpace(share, RectTransform.Of(panels), foot));
    }

    protected override void Awake() => Lift();

    // Before the components' updates read the layout: a resized window keeps the strip's share.
    protected override void Update() => Lift();

    private void Lift()
    {
        if (panels.IsDestroyed || panels.GameObject.Parent is not { } canvas)
            return;
        panels.offsetMin = new Vector2(panels.offsetMin.X, share * RectTransform.Of(canvas).Size.Y);
        foreach (var (rect, atRest) in footControls)
        {
            if (!rect.IsDestroyed && rect.GameObject.Parent is { } parent)
                rect.anchoredPosition = atRest + new Vector2(0f, share * RectTransform.Of(parent).Size.Y);
        }
    }
}
