using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The button that opens the makers' developer page in the app store.</summary>
public sealed class MoreGame(PromoSettings settings, IUrlOpener opener) : Component
{
    public void MoreGameLink()
    {
        World.Log.Info("--open google play market");
        opener.OpenURL(settings.DeveloperPage);
    }
}
