using System.Numerics;
using Tessaro.Desktop.Ads;
using Tessaro.Engine;
using Tessaro.Game.Screens;

namespace Tessaro.App;

/// <summary>While a banner shows at the bottom, the screens are laid out above it, so none of their controls lies under it.</summary>
internal static class BannerSpace
{
    public static void Keep(GameContext game, SimulatedAds? ads)
    {
        if (ads is null || game.World.Find(GameScene.PanelContainerName) is not { } panels)
            return;
        var rect = RectTransform.Of(panels);
        ads.BannerChanged += shown =>
            rect.offsetMin = new Vector2(rect.offsetMin.X, shown ? SimulatedAds.BannerHeightShare * GameScene.ReferenceResolution.Y : 0f);
    }
}
