using Tessaro.Desktop.Ads;
using Tessaro.Engine.Window;

namespace Tessaro.App;

/// <summary>How the game runs, as the command line asked.</summary>
internal sealed record GameOptions
{
    public required string DataDir { get; init; }
    public bool Headless { get; init; }

    /// <summary>The content folder given on the command line; null for the one beside the program.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as a PNG; null for none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Where to write the time of every frame when the game quits; null for none.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>"zh" or "en": the language of a first launch; null asks the desktop's locale.</summary>
    public string? Language { get; init; }

    /// <summary>Whether the window's 3D view is multisampled.</summary>
    public AntiAliasing AntiAliasing { get; init; }

    public bool ExitWhenReady { get; init; }

    /// <summary>The configuration service's base address, over the settings file's; null keeps the file's.</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>One level to play straight away, without the screens ("--play c-l"); null for the whole game.</summary>
    public LevelId? Play { get; init; }

    /// <summary>With <see cref="Play"/>: the level plays itself ("--autoplay" without a range).</summary>
    public bool AutoplayPlay { get; init; }

    /// <summary>With autoplay: the game is played by scripted key presses alone ("--keyboard").</summary>
    public bool Keyboard { get; init; }

    /// <summary>With <see cref="Play"/>: a completed level is not stored.</summary>
    public bool NoSave { get; init; }

    /// <summary>Levels to play through the screens; null for a player's game.</summary>
    public LevelRange? Autoplay { get; init; }

    /// <summary>The screen's size; null for the backend's default.</summary>
    public WindowSize? Size { get; init; }

    /// <summary>What the simulated ad networks do; null switches ads off.</summary>
    public AdScenario? Ads { get; init; } = AdScenario.FullFill;

    /// <summary>With <see cref="Play"/> and autoplay: a rewarded video is watched for a hint before the level is played.</summary>
    public bool WatchHintVideo { get; init; }

    /// <summary>The scene to drive the game to before quitting (see <see cref="ShotScene"/>); null for none.</summary>
    public string? ShotScene { get; init; }
}
