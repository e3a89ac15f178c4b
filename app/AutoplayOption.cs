/*
 * Builds the options of scripted and direct play and holds the rules on which of them may be
 * combined. The command line creates the options and passes the same instances to Validate, which
 * looks them up in the parse result. The two parsers turn text into a level or a range and report
 * bad text as an error beside the null they return. Since null can also mean a bare --autoplay,
 * Validate tests whether an option is present, not what it holds.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Tessaro.App;

/// <summary>The options of the runs in which the game plays itself: "--autoplay FROM..TO" and "--shot-scene NAME".</summary>
internal static class AutoplayOption
{
    public static Option<LevelRange?> RangeOption() => new("--autoplay")
    {
        Description = "Play levels FROM..TO (for example 1-1..1-10) through the screens, from the start screen; with --play and no range, the level plays itself; exit 0 when all were completed",
        HelpName = "FROM..TO",
        CustomParser = Range,
        Arity = ArgumentArity.ZeroOrOne,
    };

    public static Option<LevelId?> PlayOption() => new("--play")
    {
        Description = "Open level c-l straight away, without the screens",
        HelpName = "c-l",
        CustomParser = Level,
    };

    public static Option<bool> KeyboardOption() => new("--keyboard")
    {
        Description = "With --autoplay: play by the keys alone (Tab, arrows, Enter, the level's keys), no mouse",
    };

    public static Option<bool> NoSaveOption() => new("--no-save")
    {
        Description = "With --play: leave the stored progress as it was when the level is completed",
    };

    /// <summary>
    /// The names come from the scene table, so a scene added there is shown in the help and
    /// accepted here without another change.
    /// </summary>
    public static Option<string?> SceneOption()
    {
        var option = new Option<string?>("--shot-scene")
        {
            Description = "Developer option: drive the game to a scene and quit once it has settled (with --screenshot: capture it)",
            HelpName = string.Join('|', ShotScene.Scenes.Keys),
        };
        option.AcceptOnlyFromAmong([.. ShotScene.Scenes.Keys]);
        return option;
    }

    /// <summary>The scripted runs exclude one another and the quit-when-ready check.</summary>
    public static void Validate(CommandResult result, Option<LevelRange?> autoplay, Option<string?> scene, Option<bool> exitWhenReady, Option<LevelId?> play, Option<bool> noSave, Option<bool> keyboard)
    {
        // Presence, not value: a value that did not parse has its own error already.
        var autoplaying = result.GetResult(autoplay) is not null;
        // A bare "--autoplay" has a result with no tokens, so "--play 1-1 --autoplay" counts as
        // autoplaying but not ranged, while "--autoplay 1-1..1-10" is both.
        var ranged = result.GetResult(autoplay) is { Tokens.Count: > 0 };
        var shooting = result.GetResult(scene) is not null;
        var playing = result.GetResult(play) is not null;
        // The chain stops at the first broken rule, so its order decides the message: "--autoplay
        // --shot-scene NAME" without a range is told that the range is missing, not that the two
        // clash.
        if (result.GetValue(keyboard) && !autoplaying)
            result.AddError("--keyboard is only for --autoplay");
        else if (result.GetValue(noSave) && !playing)
            result.AddError("--no-save is only for --play");
        else if (playing && (ranged || shooting))
            result.AddError("--play takes --autoplay without a range, and no --shot-scene");
        else if (autoplaying && !ranged && !playing)
            result.AddError("--autoplay needs FROM..TO, or --play c-l");
        else if (playing && result.GetValue(exitWhenReady))
            result.AddError("--exit-when-ready cannot be used with --play");
        else if (autoplaying && shooting)
            result.AddError("--autoplay and --shot-scene cannot be used together");
        else if ((autoplaying || shooting) && result.GetValue(exitWhenReady))
            result.AddError("--exit-when-ready cannot be used with --autoplay or --shot-scene");
    }

    private static LevelId? Level(ArgumentResult result)
    {
        if (result.Tokens is [var token] && LevelId.TryParse(token.Value, out var id))
            return id;
        result.AddError($"--play needs a level c-l such as 1-1 (chapter 1 to {Tessaro.Game.Core.GameGlobal.CHAPTER_NUM}, level 1 to 10 × chapter)");
        return null;
    }

    /// <summary>
    /// Null without an error means that no range was given; null with an error means that the text
    /// was refused.
    /// </summary>
    private static LevelRange? Range(ArgumentResult result)
    {
        // Without a range the option is the direct level's autoplay switch (checked with --play).
        if (result.Tokens is not [var token])
            return null;
        var range = LevelRange.Parse(token.Value, out var problem);
        if (range is null)
            result.AddError("--autoplay: " + problem);
        return range;
    }
}
