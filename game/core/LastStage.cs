using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Game.Core;

/// <summary>
/// The level the start screen shows: the one stored under "LastStage" when it names a level of the game that
/// the catalogue holds; otherwise the last open level, which is then stored in its place, so that a damaged
/// or foreign value is mended once rather than met at every start.
/// </summary>
public sealed class LastStage(IPreferences prefs, PlayerPre progress, LevelKeyManager levels, Log log)
{
    public (int Chapter, int Level) Resolve()
    {
        var text = prefs.GetString(PlayerPre.lastStage, PlayerPre.LvKey(1, 1));
        if (Parse(text) is { } stored && InCatalogue(stored.Chapter, stored.Level))
            return stored;
        var fallback = LastOpen();
        var key = PlayerPre.LvKey(fallback.Chapter, fallback.Level);
        log.Error($"LastStage '{LogText.Value(text)}' is no level of the catalogue; showing {key} and storing it instead");
        prefs.SetString(PlayerPre.lastStage, key);
        return fallback;
    }

    private static (int Chapter, int Level)? Parse(string text)
    {
        var parts = text.Split('-');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return (chapter, level);
        return null;
    }

    private bool InCatalogue(int chapter, int level) =>
        chapter >= 1 && chapter <= GameGlobal.CHAPTER_NUM && level >= 1 && level <= PlayerPre.LevelCount(chapter)
        && levels.Cell(chapter, level) is not null;

    // The furthest level the player has opened: the highest open level of the highest open chapter; 1-1 when
    // nothing is open (the first launch writes 1-1 open, so only a damaged store gets here).
    private (int Chapter, int Level) LastOpen()
    {
        for (var chapter = GameGlobal.CHAPTER_NUM; chapter >= 1; chapter--)
        {
            for (var level = PlayerPre.LevelCount(chapter); level >= 1; level--)
            {
                if (InCatalogue(chapter, level) && progress.GetLvKey(chapter, level, PlayerPre.Locked) >= PlayerPre.Unlocked)
                    return (chapter, level);
            }
        }
        return (1, 1);
    }
}
