using OrvoLib;

namespace Tessaro.Desktop.Services;

/// <summary>
/// The desktop's player-games service: nobody signs in, and the achievements screen is the local board's
/// panel, since the passed-level count is the one achievement this game keeps.
/// </summary>
public sealed class DesktopSocial(DesktopHost host) : ISocialService
{
    public bool LocalUserAuthenticated => false;

    public void ShowAchievementsUI() => host.ShowBoard();
}
