namespace OrvoLib;

/// <summary>Opens the game's page in the store, where the player can rate it.</summary>
public sealed class Rate(IUrlOpener opener, string storePageUrl)
{
    public void RateStar() => opener.OpenURL(storePageUrl);
}
