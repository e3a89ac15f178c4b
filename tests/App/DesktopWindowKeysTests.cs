/*
 * Checks that an open leaderboard window keeps the keyboard to itself. A button on a screen below
 * is focused first, then the window opens, Tab must find the close button, and Enter must close
 * the window without pressing the button beneath.
 */
using System.Numerics;
using Tessaro.Desktop;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Tests.Analytics;
using Tessaro.Tests.Engine.Core;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The desktop host's small windows by keyboard: an open window holds the focus, and Enter on its button closes it.</summary>
public sealed class DesktopWindowKeysTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TestGame game = new(content: new ContentFolders(RepositoryPaths.Content, Path.GetTempPath()));
    private readonly SteppedTime time = new(new DateTimeOffset(2026, 12, 25, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The frame lets the game handle the key before the next line looks at the result.
    /// </summary>
    private void Press(Key key)
    {
        game.Pointer.Key(key);
        game.Frames(1);
    }

    [Fact]
    public void TheLeaderboardWindowTakesTheFocusFromTheScreenBelowAndEnterOnItsCloseButtonClosesIt()
    {
        using var host = new DesktopHost(game.World, DesktopSettings.Defaults, data.Path, 0, new Version(1, 0, 0), _ => true, time: time);
        var screen = game.World.CreateObject("Screen");
        screen.AddComponent<Canvas>();
        var below = RectTransform.Of(game.World.CreateObject("Below", screen));
        below.sizeDelta = new Vector2(200, 100);
        below.GameObject.AddComponent<Image>();
        var pressedBelow = 0;
        below.GameObject.AddComponent<Button>().onClick.AddListener(() => pressedBelow++);
        game.Frames(1);
        Press(Key.Tab);
        // Shows that the button can be reached while no window is open. Without this, its absence
        // from the list below would prove nothing.
        Assert.Equal("Below", game.World.UiFocus.Focused?.Name);

        host.showLeaderBoard();
        game.Frames(1);
        var close = game.World.Find(LeaderboardPanel.ObjectName)!.Find("Card/CloseBtn")!;
        // The close button is the sole entry, so Tab has no way out to the screen below.
        Assert.Equal([close], game.World.UiFocus.Reachable());
        Press(Key.Tab);
        Assert.Same(close, game.World.UiFocus.Focused);

        Press(Key.Enter);
        game.Frames(1);
        Assert.Null(game.World.Find(LeaderboardPanel.ObjectName));
        Assert.Equal(0, pressedBelow);
        // The focus must be able to return to the screen once the window is gone.
        Press(Key.Tab);
        Assert.Equal("Below", game.World.UiFocus.Focused?.Name);
    }
}
