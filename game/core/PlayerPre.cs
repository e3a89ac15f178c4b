using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Game.Core;

/// <summary>
/// The game's preference keys and its progress rules, over one world's preference store. A level's progress key is "chapter-level"; its value
/// is missing (locked), 0 (unlocked) or 1 (passed). Chapter c holds 10·c levels.
/// </summary>
public sealed class PlayerPre(World world)
{
    public const string Launched = "Launched";
    public const string voiceState = "Voice";
    public const string Vibrate = "Vibrate";
    public const string tipCount = "Tip";
    public const string comment = "Comment";
    public const string guide = "Guide";
    public const string lastStage = "LastStage";
    public const string sysLan = "SystemLanguage";

    /// <summary>Progress value of an unlocked level that has not been passed.</summary>
    public const int Unlocked = 0;

    /// <summary>Progress value of a level passed at least once.</summary>
    public const int Passed = 1;

    /// <summary>What a missing progress key reads as: locked.</summary>
    public const int Locked = -1;

    // Read through the world each time: a test may hand the world another store.
    private IPreferences Prefs => world.Prefs;

    /// <summary>The number of levels in <paramref name="chapter"/>.</summary>
    public static int LevelCount(int chapter) => 10 * chapter;

    /// <summary>The progress key of a level, for example "3-17".</summary>
    public static string LvKey(int chapter, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{chapter}-{level}");

    public bool HasLvKey(int chapter, int level) => Prefs.HasKey(LvKey(chapter, level));

    /// <summary>Stores a level's progress; levels outside 1…10·chapter are ignored.</summary>
    public void SetLvKey(int chapter, int level, int value)
    {
        if (level < 1 || level > LevelCount(chapter))
            return;
        Prefs.SetInt(LvKey(chapter, level), value);
    }

    public int GetLvKey(int chapter, int level, int defaultValue) => Prefs.GetInt(LvKey(chapter, level), defaultValue);

    public void SetVoiceState(int state) => Prefs.SetInt(voiceState, state);

    public int GetVoiceState() => Prefs.GetInt(voiceState, 0);

    /// <summary>A chapter is open once its first level has a progress key.</summary>
    public bool IsChapterOpen(int chapter) => GetLvKey(chapter, 1, Locked) >= Unlocked;

    /// <summary>The passed levels of one chapter.</summary>
    public int PassedCount(int chapter)
    {
        var passed = 0;
        for (var level = 1; level <= LevelCount(chapter); level++)
        {
            if (GetLvKey(chapter, level, Locked) > Unlocked)
                passed++;
        }
        return passed;
    }

    /// <summary>The passed levels of the whole game (chapters 1 to 8).</summary>
    public int PassedCount()
    {
        var passed = 0;
        for (var chapter = 1; chapter <= GameGlobal.CHAPTER_NUM; chapter++)
            passed += PassedCount(chapter);
        return passed;
    }

    /// <summary>
    /// Records that a level was completed: marks it passed, opens the next chapter after a chapter's last
    /// level and unlocks the next level of the chapter. False for a replay of a passed level, which changes
    /// nothing; the caller counts the pass only when this is true.
    /// </summary>
    public bool RecordPass(int chapter, int level)
    {
        if (GetLvKey(chapter, level, Locked) == Passed)
            return false;
        // One write: a kill cannot keep the pass without the level or chapter it opens.
        using var batch = Prefs.Batch();
        SetLvKey(chapter, level, Passed);
        var last = LevelCount(chapter);
        if (chapter < GameGlobal.CHAPTER_NUM && level >= last && GetLvKey(chapter + 1, 1, Locked) == Locked)
            SetLvKey(chapter + 1, 1, Unlocked);
        if (level < last)
            SetLvKey(chapter, level + 1, Unlocked);
        return true;
    }

    /// <summary>
    /// Written once per installation: sound and vibration on, level 1-1 unlocked and shown at the start. A
    /// later start leaves every stored value as the player left it.
    /// </summary>
    public void WriteFirstLaunchDefaults()
    {
        if (Prefs.HasKey(Launched))
            return;
        // One write for all of them: a first launch pays for one sync of the store, not five.
        using var batch = Prefs.Batch();
        Prefs.SetInt(Launched, 1);
        Prefs.SetInt(voiceState, 1);
        Prefs.SetInt(Vibrate, 1);
        SetLvKey(1, 1, Unlocked);
        Prefs.SetString(lastStage, LvKey(1, 1));
    }
}
