using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Shows the mediation's banner at the bottom when it starts.</summary>
public sealed class BannerShow(OrvoContext context) : Component
{
    protected override void Start() => context.AdsManager.ShowADBanner(BannerAlign.BOTTOM_Y_0);
}
