/*
 * Plays small encoded GIFs through a GifImage in a headless world and checks its frames, states,
 * log lines and choice of source. The Player helper wires a raw image to a new player, starts a
 * load and runs frames until the state is no longer Loading, so a test gets it back Ready or,
 * after a failure, None. Watch then steps a playing GIF and collects the frames it showed. xUnit
 * makes a new instance for each test case, so the world in w is not shared between cases.
 */
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Promo;

public sealed class GifImageTests : IDisposable
{
    private readonly PromoWorld w = new();

    public void Dispose() => w.Dispose();

    private (GifImage Gif, RawImage Raw) Player(string name, IWebRequests? web = null)
    {
        var canvas = w.World.CreateObject("Canvas").AddComponent<Canvas>();
        var raw = w.World.CreateObject("Raw", canvas.GameObject).AddComponent<RawImage>();
        var gif = w.World.CreateObject("Gif").AddComponent<GifImage>();
        gif.m_rawImage = raw;
        gif.Web = web;
        gif.SetGifFromUrl(name);
        // A failed load leaves Loading as well, so this also returns for names that cannot be
        // loaded.
        w.Until(() => gif.nowState != GifImage.State.Loading);
        return (gif, raw);
    }

    /// <summary>The frames the raw image showed, one entry per change, until the player leaves Playing.</summary>
    private List<int> Watch(GifImage gif, RawImage raw, int maxFrames = 600)
    {
        // The frame number is read from the end of the texture's name, so "gif frame 2" gives 2. A
        // frame that stays up for several world frames is listed once, and maxFrames ends the loop
        // for a GIF that does not stop.
        var shown = new List<int>();
        for (var i = 0; i < maxFrames && gif.nowState == GifImage.State.Playing; i++)
        {
            var index = int.Parse(raw.texture!.Name["gif frame ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (shown.Count == 0 || shown[^1] != index)
                shown.Add(index);
            w.Frames(1);
        }
        return shown;
    }

    /// <summary>
    /// The number in the file counts the plays after the first: null gives one pass over the three
    /// frames, 1 gives two and 2 gives three.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 1, 2 })]
    [InlineData(1, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(2, new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2 })]
    public void The_frames_play_as_many_times_as_the_file_asks_and_end_ready_on_the_last(int? repeats, int[] expected)
    {
        w.AddStreamingAsset("a.gif", GifFiles.Solid(3, repeats));
        var (gif, raw) = Player("a.gif");
        Assert.Equal(GifImage.State.Ready, gif.nowState);

        gif.Play();
        var shown = Watch(gif, raw);

        Assert.Equal(expected, shown);
        Assert.Equal(GifImage.State.Ready, gif.nowState);
        Assert.EndsWith("2", raw.texture!.Name);
        Assert.Empty(w.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_gif_that_loops_forever_plays_until_stopped_and_a_pause_keeps_the_due_time()
    {
        // At 50 hundredths of a second a frame, one pass takes 1.5 seconds, so the ten seconds
        // below hold more than six passes.
        w.AddStreamingAsset("a.gif", GifFiles.Solid(3, repeats: 0, delayCs: 50));
        var (gif, raw) = Player("a.gif");
        gif.Play();
        w.Seconds(10);
        Assert.Equal(GifImage.State.Playing, gif.nowState);

        var before = raw.texture;
        gif.Pause();
        // Longer than the half second a frame lasts, so the next frame falls due during the pause.
        w.Seconds(2);
        Assert.Same(before, raw.texture);
        gif.Resume();
        w.Frames(1);
        Assert.NotSame(before, raw.texture); // the frame was long due: it follows at once

        gif.Stop();
        Assert.Equal(GifImage.State.Ready, gif.nowState);
    }

    [Fact]
    public void Calls_in_the_wrong_state_only_warn()
    {
        w.AddStreamingAsset("a.gif", GifFiles.Solid(3, null));
        var canvas = w.World.CreateObject("Canvas").AddComponent<Canvas>();
        var gif = w.World.CreateObject("Gif").AddComponent<GifImage>();
        gif.m_rawImage = w.World.CreateObject("Raw", canvas.GameObject).AddComponent<RawImage>();
        // Player would wait for the load to end. Here the next two calls must still meet the
        // Loading state.
        gif.SetGifFromUrl("a.gif");

        gif.Play();
        gif.SetGifFromUrl("a.gif");
        Assert.Equal(GifImage.State.Loading, gif.nowState);
        w.Until(() => gif.nowState == GifImage.State.Ready);
        gif.Stop();
        gif.Pause();
        gif.Resume();
        gif.Play();
        gif.Resume();
        Assert.Equal(GifImage.State.Playing, gif.nowState);

        Assert.Equal(
            ["State is not READY.", "--Already loading.", "State is not Playing and Pause.", "State is not Playing.", "State is not Pause.", "State is not Pause."],
            w.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData("", "--URL is nothing.")]
    [InlineData("missing.gif", "--File load error.\n")]
    [InlineData("../outside.gif", "--File load error.\n")]
    [InlineData("/etc/passwd", "--File load error.\n")]
    [InlineData("not-a.gif", "--Gif texture get error.")]
    public void A_file_that_cannot_be_read_or_decoded_leaves_the_player_empty(string name, string error)
    {
        w.AddStreamingAsset("not-a.gif", [1, 2, 3, 4]);
        // A valid GIF one level above the streaming assets: the "../outside.gif" case must fail
        // because of its path, not because the file is missing or broken.
        File.WriteAllBytes(Path.Combine(w.Root, "content", "outside.gif"), GifFiles.Solid(2, null));

        var (gif, _) = Player(name);

        Assert.Equal(GifImage.State.None, gif.nowState);
        Assert.StartsWith(error, Assert.Single(w.Lines(LogLevel.Error)), StringComparison.Ordinal);
        gif.Play();
        Assert.Equal(["State is not READY."], w.Lines(LogLevel.Warning));
    }

    [Fact]
    public void An_address_beginning_with_http_is_fetched_from_the_web_and_a_plain_name_from_the_streaming_assets()
    {
        var web = new FakeWebRequests(w.World.Dispatcher).Reply("https://promo.example.org/a.gif", GifFiles.Solid(2, null, size: 6));
        w.AddStreamingAsset("local.gif", GifFiles.Solid(3, null, size: 4));

        // Both players get the same fake web, so one entry in Requested shows that the plain name
        // did not go there. The sizes and frame counts differ to tell the two files apart.
        var (remote, _) = Player("https://promo.example.org/a.gif", web);
        var (local, _) = Player("local.gif", web);

        Assert.Equal(["https://promo.example.org/a.gif"], web.Requested);
        Assert.Equal((6, 2), (remote.width, remote.FrameCount));
        Assert.Equal((4, 3), (local.width, local.FrameCount));
    }
}
