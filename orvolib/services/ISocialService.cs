namespace OrvoLib;

/// <summary>The platform's player-games service as the library sees it: the signed-in user and the achievements screen.</summary>
public interface ISocialService
{
    bool LocalUserAuthenticated { get; }

    void ShowAchievementsUI();
}
