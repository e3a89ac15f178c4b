/*
 * Defines the two command-line options about simulated ads and turns their text into values. Parse
 * makes a Choice from the --ads token and reports a bad one as a command-line error, while
 * Validate ties --watch-hint-video to the options it depends on.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Tessaro.Desktop.Ads;

namespace Tessaro.App;

/// <summary>"--ads FILE|off": the simulated ad networks' scenario, or no ads; every network fills at once without it.</summary>
internal static class AdsOption
{
    /// <summary>The parsed option: a scenario, or none for "off".</summary>
    public sealed record Choice(AdScenario? Scenario);

    public static Option<Choice?> Option() => new("--ads")
    {
        Description = "The simulated ad networks: a scenario file (see the README), or off; by default every network fills at once",
        HelpName = "FILE|off",
        CustomParser = Parse,
    };

    public static Option<bool> WatchHintVideoOption() => new("--watch-hint-video")
    {
        Description = "With --play c-l --autoplay: open the hint offer, watch a rewarded video for one hint, then play the level without it",
    };

    public static void Validate(CommandResult result, Option<bool> watch, Option<LevelId?> play, Option<LevelRange?> autoplay)
    {
        // The autoplay option must be present with zero tokens: "--play 1-1 --autoplay" passes,
        // but "--autoplay 1-1..1-3" carries one token and is refused.
        if (result.GetValue(watch) && (result.GetResult(play) is null || result.GetResult(autoplay) is not { Tokens.Count: 0 }))
            result.AddError("--watch-hint-video is only for --play c-l --autoplay");
    }

    private static Choice? Parse(ArgumentResult result)
    {
        if (result.Tokens is not [var token])
        {
            result.AddError("--ads needs a scenario file or off");
            return null;
        }
        // A Choice holding null means no ads, which differs from a null Choice: that one means the
        // option was not given, and the caller then uses the full-fill scenario.
        if (token.Value == "off")
            return new Choice(null);
        try
        {
            return new Choice(AdScenario.Load(token.Value));
        }
        catch (FormatException e)
        {
            result.AddError($"--ads {token.Value}: {e.Message}");
            return null;
        }
    }
}
