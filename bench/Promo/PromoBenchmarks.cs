using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrvoLib;
using Tessaro.Bench.Puzzle;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;

namespace Tessaro.Bench.Promo;

/// <summary>Decoding one of the shipped films (320 × 180, 12 frames): the work a list window's player hands to a worker.</summary>
[MemoryDiagnoser]
public class GifDecodeBenchmarks
{
    private byte[] film = [];

    [GlobalSetup]
    public void Setup() => film = File.ReadAllBytes(Path.Combine(PuzzleScene.Content, "StreamingAssets", "promo_lumen.gif"));

    [Benchmark]
    public int DecodeFilm() => GifDecoder.Decode(film, TextureFilter.Bilinear, TextureWrap.Clamp, false, _ => { })!.Frames.Count;
}

/// <summary>
/// One frame of a recycling list of 200 rows scrolled by a few rows' worth each frame, back and forth: cells
/// leave the view and are filled again for the rows that come in. The goal is no managed bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    private FrameLoop loop = null!;
    private RectTransform content = null!;
    private float step = 37f;

    private sealed class Cell : ListViewCell
    {
        public int Filled;
    }

    private sealed class Rows(World world) : IListViewDataSource
    {
        public int GetNumberOfRows(RecyclingListView view) => 200;

        public float GetHeightForRow(RecyclingListView view, int row) => 120f;

        public ListViewCell GetCellForRow(RecyclingListView view, int row)
        {
            if (view.GetReusableCell("row") is not Cell cell)
            {
                var o = world.CreateObject("Cell");
                o.AddComponent<RectTransform>();
                o.AddComponent<Image>();
                cell = o.AddComponent<Cell>();
                cell.reuseIdentifier = "row";
            }
            cell.Filled = row;
            return cell;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var backend = new HeadlessBackend();
        var world = new World(new WorldOptions { Preferences = new MemoryPreferences(), Audio = backend.Audio });
        backend.Attach(world);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var view = world.CreateObject("List", canvas.GameObject);
        RectTransform.Of(view).sizeDelta = new Vector2(880f, 900f);
        view.AddComponent<Image>();
        content = RectTransform.Of(world.CreateObject("Content", view));
        view.AddComponent<ScrollView>().content = content;
        view.AddComponent<RecyclingListView>().DataSource = new Rows(world);
        loop = new FrameLoop(world, backend);
        for (var i = 0; i < 600; i++)
            ScrollFrame();
    }

    [Benchmark]
    public void ScrollFrame()
    {
        var y = content.anchoredPosition.Y + step;
        if (y is < 0f or > 200f * 120f - 900f)
        {
            step = -step;
            y += 2f * step;
        }
        content.anchoredPosition = new Vector2(0f, y);
        loop.RunFrame();
    }
}
