using Tessaro.Engine;

namespace OrvoLib;

/// <summary>What the more-games button does: opens the makers' developer page in the app store; and its banner.</summary>
public sealed class MoreGame(PromoSettings settings, IUrlOpener opener, AdsManager ads, Log log)
{
    public void MoreGameLink()
    {
        log.Info("--open google play market");
        opener.OpenURL(settings.DeveloperPage);
    }

    public void ShowBanner() => ads.ShowADBanner(BannerAlign.BOTTOM_Y_0);
}
