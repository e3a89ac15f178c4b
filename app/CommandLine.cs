/*
 * Turns the arguments into one call, either the game with its GameOptions or a listing of a data
 * folder, and returns that call's exit code. Run declares the options, attaches the checks on them
 * and parses; the checks run during the parse, so their errors are known before an action starts.
 * If there are errors, the first is written as one line and nothing runs. The game and the
 * listings declare a --data-dir of their own and fall back to the same default folder.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tessaro.Desktop.Ads;
using Tessaro.Engine.Window;

namespace Tessaro.App;

/// <summary>The command line: the game itself, and the listings of a data folder: "prefs", "events" and "cloudsave".</summary>
internal static class CommandLine
{
    /// <summary>Exit code of a command line that cannot be run.</summary>
    public const int BadUsage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = DataDirOption();
        var content = new Option<DirectoryInfo?>("--content") { Description = "The game's content folder (default: content beside the program)", HelpName = "DIR" };
        content.Validators.Add(r =>
        {
            // Only a folder that was given and is missing is refused; without the option the value
            // is null, the pattern does not match, and the game looks beside the program.
            if (r.GetValue(content) is { Exists: false } missing)
                r.AddError($"--content: there is no folder {missing.FullName}");
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = FrameCount };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write the last frame as a PNG (window only)", HelpName = "FILE" };
        var frameTimes = new Option<FileInfo?>("--frame-times") { Description = "Write the time of every frame in milliseconds, one a line, when the game quits (window only)", HelpName = "FILE" };
        var lang = new Option<string?>("--lang") { Description = "Language of a first launch", HelpName = "zh|en" };
        lang.AcceptOnlyFromAmong("zh", "en");
        var antiAliasing = new Option<string>("--anti-aliasing") { Description = "Smooth edges: auto (only on a graphics processor), on or off", HelpName = "auto|on|off", DefaultValueFactory = _ => "auto" };
        // The action turns the word into an AntiAliasing member with Enum.Parse, which throws on
        // an unknown name, so a word accepted here must also name a member, whatever its case.
        antiAliasing.AcceptOnlyFromAmong("auto", "on", "off");
        var exitWhenReady = new Option<bool>("--exit-when-ready") { Description = "Quit on the first frame at which the game is ready for the player" };
        var configUrl = new Option<string?>("--config-url") { Description = "Base address of the configuration service (https; http only on this machine)", HelpName = "URL" };
        var autoplay = AutoplayOption.RangeOption();
        var shotScene = AutoplayOption.SceneOption();
        var play = AutoplayOption.PlayOption();
        var noSave = AutoplayOption.NoSaveOption();
        var keyboard = AutoplayOption.KeyboardOption();
        var size = WindowSize.Option();
        var ads = AdsOption.Option();
        var watchHintVideo = AdsOption.WatchHintVideoOption();

        var root = new RootCommand("Tessaro, a casual 3D puzzle game") { dataDir, content, headless, frames, screenshot, frameTimes, lang, exitWhenReady, configUrl, autoplay, shotScene, play, noSave, keyboard, size, antiAliasing, ads, watchHintVideo };
        // These rules compare two options, so they sit on the root command, where both values can
        // be read.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs a window and cannot be used with --headless");
            if (r.GetValue(headless) && r.GetValue(frameTimes) is not null)
                r.AddError("--frame-times needs a window and cannot be used with --headless");
        });
        root.Validators.Add(r =>
        {
            // Without the option there is nothing to check, and the game takes the address from
            // its settings.
            if (r.GetValue(configUrl) is { } url && OrvoLib.WebAddress.Check(url, out var refused) is null)
                r.AddError($"--config-url {OrvoLib.WebAddress.ForLog(url)}: {refused}");
        });
        root.Validators.Add(r => AutoplayOption.Validate(r, autoplay, shotScene, exitWhenReady, play, noSave, keyboard));
        root.Validators.Add(r => AdsOption.Validate(r, watchHintVideo, play, autoplay));
        // AutoplayPlay asks for presence because a bare --autoplay has no value: "--play 1-1
        // --autoplay" leaves Autoplay null and sets AutoplayPlay. Without --ads the scenario is
        // FullFill, while a choice whose Scenario is null makes GameApp run with no simulated ads.
        root.SetAction(parse => GameApp.Run(new GameOptions
        {
            DataDir = DataDir(parse.GetValue(dataDir)),
            ContentDir = parse.GetValue(content)?.FullName,
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Screenshot = parse.GetValue(screenshot)?.FullName,
            FrameTimes = parse.GetValue(frameTimes)?.FullName,
            Language = parse.GetValue(lang),
            AntiAliasing = Enum.Parse<AntiAliasing>(parse.GetValue(antiAliasing) ?? "auto", ignoreCase: true),
            ExitWhenReady = parse.GetValue(exitWhenReady),
            ConfigUrl = parse.GetValue(configUrl),
            Autoplay = parse.GetValue(autoplay),
            ShotScene = parse.GetValue(shotScene),
            Play = parse.GetValue(play),
            AutoplayPlay = parse.GetResult(autoplay) is not null && parse.GetValue(play) is not null,
            NoSave = parse.GetValue(noSave),
            Keyboard = parse.GetValue(keyboard),
            Size = parse.GetValue(size),
            Ads = parse.GetValue(ads) is { } choice ? choice.Scenario : AdScenario.FullFill,
            WatchHintVideo = parse.GetValue(watchHintVideo),
        }, output));

        // The listing reads its own instance, so the folder is given after the command's name:
        // "tessaro prefs --data-dir DIR".
        var prefsDataDir = DataDirOption();
        var prefs = new Command("prefs", "Print the preference store, one key=value line per key") { prefsDataDir };
        prefs.SetAction(parse => PrefsListing.Print(DataDir(parse.GetValue(prefsDataDir)), output, error));
        root.Subcommands.Add(prefs);
        root.Subcommands.Add(Listing("events", "Print the analytics events not yet delivered, one line per event, oldest first", EventsListing.Print, output, error));
        root.Subcommands.Add(Listing("cloudsave", "Print the cloud-save slots and their values, one line per slot", CloudSaveListing.Print, output, error));

        var result = root.Parse(args);
        // Checked before Invoke, so that a bad command line gives one line on the error writer and
        // exit code 2, distinct from the 1 and 3 that GameApp returns for a failed run and for
        // missing content.
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"tessaro: {OneLine(result.Errors[0].Message)} (see tessaro --help)");
            return BadUsage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// The number that the print function returns becomes the exit code; it gets the folder's path
    /// already resolved.
    /// </summary>
    private static Command Listing(string name, string description, Func<string, TextWriter, TextWriter, int> print, TextWriter output, TextWriter error)
    {
        var dataDir = DataDirOption();
        var command = new Command(name, description) { dataDir };
        command.SetAction(parse => print(DataDir(parse.GetValue(dataDir)), output, error));
        return command;
    }

    /// <summary>
    /// Takes exactly one token of ASCII digits: "60" gives 60. "0" parses but falls through to the
    /// last error, where "1.5" and "+5" also end because of their other characters.
    /// </summary>
    private static int? FrameCount(ArgumentResult result)
    {
        if (result.Tokens is [var token] && token.Value.Length > 0 && token.Value.All(char.IsAsciiDigit))
        {
            // With only digits left, parsing can fail just by overflow: 2147483648 is one above
            // the largest int and gets the message that names the limit.
            if (!int.TryParse(token.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                result.AddError($"--frames takes at most {int.MaxValue} frames");
                return null;
            }
            if (n >= 1)
                return n;
        }
        result.AddError("--frames needs a whole number of at least 1");
        return null;
    }

    /// <summary>
    /// Splits at spaces, tabs and line ends and drops the empty pieces, so a message of several
    /// lines becomes one with single spaces.
    /// </summary>
    private static string OneLine(string message) =>
        string.Join(' ', message.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private static Option<DirectoryInfo?> DataDirOption() =>
        new("--data-dir") { Description = "Folder of the preference store and the player's data", HelpName = "DIR" };

    private static string DataDir(DirectoryInfo? given) => given?.FullName ?? DataFolders.DefaultDataDir();
}
