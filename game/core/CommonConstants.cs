/*
 * Holds fixed key and mode names as plain strings, with no logic or stored state of its own.
 */
namespace Tessaro.Game.Core;

/// <summary>Fixed preference key names shared with the library and kept for its diagnostics switch.</summary>
public static class CommonConstants
{
    /// <summary>
    /// A preference is found by its exact text, so changing a value here would orphan whatever was
    /// saved under the old one.
    /// </summary>
    public const string COMMENTS_DONE = "CommentDone";
    public const string TOTAL_TIPS = "TotalTipsCount";
    public const string TOTAL_SKIPS = "TotalSkipsCount";
    public const string VIDEOTIME_TIPS = "videoTime_tips";
    public const string VIDEOTIME_SKIPS = "videoTime_skips";
    public const string VIDEOTIME_COINS = "videoTime_coins";
    public const string HEX_NORMAL_TUTORIAL_STAS = "HexNormalTutorialStatus";
    public const string RECT_NORMAL_TUTORIAL_STAS = "RectNormalTutorialStatus";
    public const string HEX_MISSION_TUTORIAL_STAS = "HexMissionTutorialStatus";
    public const string RECT_MISSION_TUTORIAL_STAS = "RectMissionTutorialStatus";
    public const string TOTAL_COIN_COUNT = "TotalCoinCount";
    public const string FirstComplete = "CompleteTutorial_First";
    /// <summary>
    /// The three Square constants are equal, as are the three Hexa ones, so alone they cannot keep
    /// separate entries apart.
    /// </summary>
    public const string GameTimes_Square = "Square";
    public const string GameScores_Square = "Square";
    public const string Mission_Square = "Square";
    public const string GameTimes_Hexa = "Hexa";
    public const string GameScores_Hexa = "Hexa";
    public const string Mission_Hexa = "Hexa";
    /// <summary>
    /// Only the reference is readonly; writing to an element changes it for all readers.
    /// </summary>
    public static readonly string[] Modes = ["Classic", "Time", "Rotate", "Bomb"];
    public static readonly string[] MissionModes = ["Basic", "", "Rotate", ""];
}
