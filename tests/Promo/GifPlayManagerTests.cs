/*
 * Steps a GifPlayManager through its list of GIF players and checks which one plays and where the
 * index stands. Manager writes the named files, builds the component and waits until its players
 * are Ready, and Is compares the index and the states of the players in list order. The GIFs loop
 * forever, so a player leaves Playing because of a call and not because its film ran out.
 */
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Promo;

public sealed class GifPlayManagerTests : IDisposable
{
    private readonly PromoWorld w = new();

    public void Dispose() => w.Dispose();

    private GifPlayManager Manager(params string[] names)
    {
        foreach (var n in names)
            w.AddStreamingAsset(n, GifFiles.Solid(3, repeats: 0));
        var canvas = w.World.CreateObject("Canvas").AddComponent<Canvas>();
        var manager = w.World.CreateObject("GifPlayManager").AddComponent<GifPlayManager>();
        manager.rawImage = w.World.CreateObject("Raw", canvas.GameObject).AddComponent<RawImage>();
        // The names are set before the first frame runs, and the list of players is read only
        // after it.
        manager.gifNameArr = names;
        w.Frames(1);
        // With no names the list is empty and All holds at once, so the test without players
        // passes through here too.
        w.Until(() => manager.gifList.All(p => p.GetComponent<GifImage>()!.nowState == GifImage.State.Ready));
        return manager;
    }

    private static GifImage.State[] States(GifPlayManager m) => [.. m.gifList.Select(p => p.GetComponent<GifImage>()!.nowState)];

    private static void Is(GifPlayManager m, int index, params GifImage.State[] states)
    {
        Assert.Equal(index, m.currGifIndex);
        Assert.Equal(states, States(m));
    }

    [Fact]
    public void Next_and_previous_step_from_none_to_the_first_and_stop_at_the_ends()
    {
        var m = Manager("a.gif", "b.gif", "c.gif");
        const GifImage.State R = GifImage.State.Ready, P = GifImage.State.Playing;

        m.PreGif();
        Assert.Equal(-1, m.currGifIndex);
        m.NextGif();
        Is(m, 0, P, R, R);
        m.PreGif();
        Assert.Equal(0, m.currGifIndex);
        // Three steps from index 0 go to 1, then 2, and the third stays at 2.
        m.NextGif();
        m.NextGif();
        m.NextGif();
        Is(m, 2, R, R, P);
        m.PreGif();
        Is(m, 1, R, P, R);
        m.Stop();
        Assert.Equal([R, R, R], States(m));
        Assert.Empty(w.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Play_chooses_a_random_player_and_only_one_ever_plays()
    {
        var m = Manager("a.gif", "b.gif", "c.gif");
        var chosen = new HashSet<int>();
        // With three equally likely players, the chance that 30 draws miss one of them is about 1
        // in 60,000.
        for (var i = 0; i < 30; i++)
        {
            m.Play();
            chosen.Add(m.currGifIndex);
            Assert.Single(States(m), s => s == GifImage.State.Playing);
        }
        Assert.Equal(3, chosen.Count);
    }

    [Fact]
    public void Without_players_every_button_does_nothing()
    {
        var m = Manager();

        m.Play();
        m.NextGif();
        m.PreGif();
        m.Stop();

        Assert.Equal(-1, m.currGifIndex);
        Assert.Empty(w.Lines(LogLevel.Warning));
        Assert.Empty(w.Lines(LogLevel.Error));
    }
}
