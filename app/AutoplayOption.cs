using System.CommandLine;
using System.CommandLine.Parsing;

namespace Tessaro.App;

/// <summary>The options of the runs in which the game plays itself: "--autoplay FROM..TO" and "--shot-scene NAME".</summary>
internal static class AutoplayOption
{
    public static Option<LevelRange?> RangeOption() => new("--autoplay")
    {
        Description = "Play levels FROM..TO (for example 1-1..1-10) through the screens, from the start screen; exit 0 when all were completed",
        HelpName = "FROM..TO",
        CustomParser = Range,
    };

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
    public static void Validate(CommandResult result, Option<LevelRange?> autoplay, Option<string?> scene, Option<bool> exitWhenReady)
    {
        // Presence, not value: a value that did not parse has its own error already.
        var autoplaying = result.GetResult(autoplay) is not null;
        var shooting = result.GetResult(scene) is not null;
        if (autoplaying && shooting)
            result.AddError("--autoplay and --shot-scene cannot be used together");
        else if ((autoplaying || shooting) && result.GetValue(exitWhenReady))
            result.AddError("--exit-when-ready cannot be used with --autoplay or --shot-scene");
    }

    private static LevelRange? Range(ArgumentResult result)
    {
        if (result.Tokens is not [var token])
        {
            result.AddError("--autoplay needs FROM..TO");
            return null;
        }
        var range = LevelRange.Parse(token.Value, out var problem);
        if (range is null)
            result.AddError("--autoplay: " + problem);
        return range;
    }
}
