/*
 * Drives DesktopHost against a test game world and a temporary data folder, through the calls a
 * game makes on its plugin host. Callbacks are followed from a worker thread through the world's
 * dispatcher to a recording listener, and scores from one host through the board's file to the
 * next. Links go to Open, which notes them in a list. xUnit builds a new instance of the class for
 * each test case, so the folder, world and list start fresh, while hosts made within one test
 * share them.
 */
using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Tests.Engine.Core;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

public sealed class DesktopHostTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TestGame game = new();
    /// <summary>
    /// Filled by Open in call order, so a link test can check which addresses got through without a
    /// browser being started.
    /// </summary>
    private readonly List<Uri> opened = [];

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Each call makes a new host over the same world and folder, so a second host in a test finds
    /// the board the first one left. Version 1.2.3 is what the version code 10203 below is computed
    /// from.
    /// </summary>
    private DesktopHost Host(DesktopSettings? settings = null) =>
        new(game.World, settings ?? DesktopSettings.Defaults, data.Path, languageAnswer: 0, new Version(1, 2, 3), Open);

    private bool Open(Uri uri)
    {
        opened.Add(uri);
        return true;
    }

    private sealed class RecordingListener : IPluginCallback
    {
        public List<(string Kind, int Ad, string Text, int Thread)> Events { get; } = [];

        public void onOpened(int adIndex, string text) => Add("opened", adIndex, text);
        public void onClosed(int adIndex, string text) => Add("closed", adIndex, text);
        public void onRewarded(int adIndex, string text) => Add("rewarded", adIndex, text);
        public void onFailed(int adIndex, string text) => Add("failed", adIndex, text);

        /// <summary>
        /// The thread id is taken when the callback runs, so it tells where the listener was called
        /// and not where the event was reported.
        /// </summary>
        private void Add(string kind, int ad, string text) => Events.Add((kind, ad, text, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void CallbacksRaisedOnAnotherThreadReachTheListenerOnTheMainThreadAtTheNextFrame()
    {
        using var host = Host();
        var listener = new RecordingListener();
        host.setCallBackListener(listener);
        // The test's own thread runs the frames, which makes it the main thread the callbacks must
        // arrive on.
        var main = Environment.CurrentManagedThreadId;

        var worker = new Thread(() =>
        {
            host.Report(PluginEvent.Opened, 1, "a");
            host.Report(PluginEvent.Rewarded, 7, "b");
            host.Report(PluginEvent.Closed, 1, "c");
            host.Report(PluginEvent.Failed, 4, "d");
        });
        worker.Start();
        worker.Join();
        // Join proves only that the four Report calls returned. The hand-over to the dispatcher
        // may come later, so wait up to five seconds for the first event to be pending.
        Assert.True(SpinWait.SpinUntil(() => game.World.Dispatcher.HasPending, TimeSpan.FromSeconds(5)));
        // An event is pending but no frame has run, so a listener called already would have been
        // called outside a frame.
        Assert.Empty(listener.Events);

        // The host's thread may still be handing the later events over; each arrives at a frame's start.
        game.Frames(1);
        Assert.NotEmpty(listener.Events);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Frames(1);
            return listener.Events.Count == 4;
        }, TimeSpan.FromSeconds(5)));

        // The tuples compare kind, number, text and thread together, and the list compares order,
        // so a swapped pair or a call on the worker's thread fails here.
        Assert.Equal(
            [("opened", 1, "a", main), ("rewarded", 7, "b", main), ("closed", 1, "c", main), ("failed", 4, "d", main)],
            listener.Events);
    }

    [Fact]
    public void NoAdIsEverReadyAndShowingOneCallsNoListener()
    {
        using var desktop = Host();
        // The wrapper notes the name of each call on its way to the real host. Overloads share a
        // name, which is why isVideoReady stands twice in the expected list.
        var host = RecordingHost.Wrap(desktop, out var recorder);
        var listener = new RecordingListener();
        host.setCallBackListener(listener);

        Assert.False(host.isInterReady(1));
        Assert.False(host.isVideoReady(7));
        Assert.False(host.isBannerReady(4));
        Assert.False(host.isInsertReady());
        Assert.False(host.isVideoReady());
        host.showInter(1);
        host.showVideo(7);
        // A callback would arrive at a frame's start, so a few frames must pass before an empty
        // list means anything.
        game.Frames(3);

        Assert.Empty(listener.Events);
        Assert.Equal(["setCallBackListener", "isInterReady", "isVideoReady", "isBannerReady", "isInsertReady", "isVideoReady", "showInter", "showVideo"],
            recorder.Calls.Select(c => c.Method));
    }

    [Fact]
    public void DeviceAnswersShakeAndLanguage()
    {
        using var host = Host();
        var shakes = 0;
        host.ShockRequested += () => shakes++;

        host.StartShock([1, 20], -1);
        host.setLanguage(1);
        host.setLanguage(0);

        Assert.Equal(1, shakes);
        Assert.Equal(0, host.Language);
        Assert.Equal(0, host.isChineseLanguge());
        // 1 * 10000 + 2 * 100 + 3 = 10203, from the version given in Host.
        Assert.Equal(10203, host.versionCode());
    }

    [Fact]
    public void TheBoardKeepsEachBoardsBestScoreAcrossRuns()
    {
        // The block disposes the first host before the second is made, so what the second knows of
        // these scores comes from the folder.
        using (var first = Host())
        {
            first.submitScore("levels", 5);
            first.submitScore("levels", 3);
            first.submitScore("other", 1);
        }
        using var second = Host();
        // 4 beats nothing if the stored 5 was read. A host that began with an empty board would
        // end with 4 here.
        second.submitScore("levels", 4);
        second.showLeaderBoard();

        Assert.Equal([new("levels", 5L), new KeyValuePair<string, long>("other", 1L)], second.Scores);
        Assert.True(game.World.Log.Contains("leaderboard levels: best 5"));
        Assert.True(game.World.Log.Contains("leaderboard other: best 1"));
    }

    /// <summary>
    /// The rows are damaged in different ways: cut-off JSON, an array at the top, a score that is a
    /// text or a fraction, a "best" that is no object, and NUL characters.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"best\": {\"levels\": \"many\"}}")]
    [InlineData("{\"best\": {\"levels\": 1.5}}")]
    [InlineData("{\"best\": 3}")]
    [InlineData("\0\0\0")]
    public void ADamagedBoardIsKeptAsideAndAFreshOneStarted(string damaged)
    {
        File.WriteAllText(data.File(LocalLeaderboard.FileName), damaged);
        using var host = Host();

        host.submitScore("levels", 9);

        Assert.Equal(damaged, File.ReadAllText(data.File(LocalLeaderboard.FileName + ".damaged-1")));
        // The first host is still open here, so the new score must have reached the file without
        // waiting for its disposal.
        using var again = Host();
        Assert.Equal([new KeyValuePair<string, long>("levels", 9L)], again.Scores);
        Assert.True(game.World.Log.Contains("is damaged; moved it to"));
    }

    [Fact]
    public void ABoardThatCannotBeWrittenIsLoggedOnceAndLeavesNoTemporaryFile()
    {
        // A folder where the board's file should be: every write fails at its last step.
        Directory.CreateDirectory(data.File(LocalLeaderboard.FileName));
        using var host = Host();

        host.submitScore("levels", 1);
        host.submitScore("levels", 2);
        host.submitScore("levels", 3);

        // Three submissions fail to write, yet Single demands exactly one such line.
        Assert.Single(game.World.Log.Recent, l => l.Text.StartsWith("leaderboard: cannot write", StringComparison.Ordinal));
        Assert.False(File.Exists(data.File(LocalLeaderboard.FileName + ".tmp")));
        // The failed writes do not cost the running host its scores: the best of 1, 2 and 3 is
        // still held in memory.
        Assert.Equal([new KeyValuePair<string, long>("levels", 3L)], host.Scores);
    }

    [Theory]
    [InlineData("https://example.org/rules?lang=en", true)]
    [InlineData("http://example.org/rules", true)]
    [InlineData("", false)]
    [InlineData("example.org/rules", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/rules", false)]
    [InlineData("--help", false)]
    public void LinksOpenOnlyHttpAddressesFromTheSettings(string address, bool opens)
    {
        // The row's address goes to the rules link alone. The privacy link is valid in every row,
        // which shows that a refused link does not stop the next one, and the empty feedback link
        // yields the log line checked at the end.
        using var host = Host(DesktopSettings.Defaults with { RulesUrl = address, PrivacyUrl = "https://example.org/privacy", FeedbackUrl = "" });

        host.clickRules();
        host.clickPrivacy();
        host.clickFeedback();

        var expected = opens ? new[] { address, "https://example.org/privacy" } : ["https://example.org/privacy"];
        // OriginalString is the text as it was given, so the comparison is not disturbed by Uri's
        // normalising.
        Assert.Equal(expected, opened.Select(u => u.OriginalString));
        Assert.True(game.World.Log.Contains("clickFeedback: no http(s) address"));
    }

    [Theory]
    [InlineData(1, 0, 0, 10000)]
    [InlineData(1, 2, 3, 10203)]
    [InlineData(2, 10, -1, 21000)]
    public void TheVersionCodeComesFromTheAppVersion(int major, int minor, int build, int code)
    {
        // A negative build selects the two-part version, since the three-part constructor throws
        // on it. Such a version reports Build as -1, which must count as 0: 2.10 gives 2 * 10000 +
        // 10 * 100 + 0 = 21000.
        var version = build < 0 ? new Version(major, minor) : new Version(major, minor, build);
        Assert.Equal(code, DesktopHost.VersionCode(version));
    }
}
