/*
 * Builds the leaderboard card on the overlay from values the caller passes in; it reads no scores
 * itself and keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Tessaro.Desktop.Services;

/// <summary>The desktop's leaderboard: the board's best score (the levels completed) and the day it was made, in the game's language.</summary>
public static class LeaderboardPanel
{
    public const string ObjectName = "LeaderboardPanel";

    /// <summary>
    /// The language is chosen as the labels are built, so a later language change needs another
    /// call to show.
    /// </summary>
    internal static void Show(Overlay overlay, bool chinese, long? best, DateOnly? day)
    {
        var card = overlay.Open(ObjectName, new Vector2(820f, 900f));
        Overlay.Picture(card, "Trophy", "trophy", new Vector2(0f, 300f), new Vector2(160f, 160f), Overlay.Gold);
        Overlay.Label(card, "Title", chinese ? "排行榜" : "Leaderboard", new Vector2(0f, 170f), new Vector2(700f, 90f), 64f, Overlay.TextDark, bold: true);
        Overlay.Label(card, "BestCaption", chinese ? "已通过关卡" : "Levels completed", new Vector2(0f, 70f), new Vector2(700f, 60f), 44f, Overlay.TextMuted);
        // A null best shows as 0, the same as a stored score of 0.
        Overlay.Label(card, "Best", (best ?? 0).ToString(CultureInfo.InvariantCulture), new Vector2(0f, -40f), new Vector2(700f, 140f), 130f, Overlay.Accent, bold: true);
        // Falls back separately from the score, since a best can be known without its day: 12 with
        // a null day shows "12" above "-".
        Overlay.Label(card, "Date", day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "-", new Vector2(0f, -150f), new Vector2(700f, 60f), 40f, Overlay.TextMuted);
        overlay.Button(card, "CloseBtn", chinese ? "关闭" : "Close", new Vector2(0f, -310f), new Vector2(420f, 140f), Overlay.Accent, overlay.Close);
    }
}
