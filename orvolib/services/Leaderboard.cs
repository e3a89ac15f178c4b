using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The boards of the player-games service, by their index into the configured identifiers.</summary>
public enum GameLeaderBoard
{
    COMPLETED_LEVELS = 0,
    LEADERBOARD_NUM = 1,
}

/// <summary>
/// The leaderboard and the achievements of the player-games service: the score goes to the native
/// activity's "submitScore", the board opens through its "showLeaderBoard", the achievements through the
/// platform's social service. The library neither waits for nor reads a result.
/// </summary>
public sealed class Leaderboard
{
    private readonly INativeHost host;
    private readonly ISocialService? social;
    private readonly Log log;

    public Leaderboard(INativeHost host, ISocialService? social, Log log)
    {
        this.host = host;
        this.social = social;
        this.log = log;
        if (!autherticated)
            AuthenticateToGameCenter(SocialAuthenticateCheckLeaderboard);
    }

    /// <summary>The player has signed in; the sign-in is the platform's, so nothing here sets it.</summary>
    public bool autherticated { get; init; }

    /// <summary>The sign-in belongs to the platform: this only says it was asked for.</summary>
    public void AuthenticateToGameCenter(Action<bool> callback) => log.Info("--AuthenticateToGameCenter");

    public void ReportScore(long score, string leaderboardID)
    {
        log.Info("--report score");
        host.submitScore(leaderboardID, score);
    }

    public void ShowLeaderboard()
    {
        log.Info("--show leaderboard");
        host.showLeaderBoard();
    }

    public void ShowAchievement()
    {
        if (social is null)
        {
            log.Warning("achievements: no player-games service; nothing shown");
            return;
        }
        social.ShowAchievementsUI();
    }

    public void AndroidShowToast(string text) { }

    public void SocialAuthenticateCheckLeaderboard(bool success) { }
}
