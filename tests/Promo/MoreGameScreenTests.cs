/*
 * Opens the list window over rows made by the test, drives it with a scripted pointer and reads
 * back cells, labels, opened addresses and log lines. Open fills the shared row source, shows the
 * window and remembers it in lastScreen, which Drag needs for its checks between steps. Drag and
 * Tap run frames between pointer changes, because input takes effect as the world advances. Opener
 * records addresses in place of a browser.
 */
using System.Numerics;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Engine.UI;

namespace Tessaro.Tests.Promo;

/// <summary>The list window driven by scripted pointer steps in the headless backend.</summary>
public sealed class MoreGameScreenTests : IDisposable
{
    private readonly PromoWorld w = new();
    private readonly Opener opener = new();
    private readonly MoreGameDataSource rows = new();

    /// <summary>
    /// The font is registered before a window is opened, since the labels look it up by this
    /// address.
    /// </summary>
    public MoreGameScreenTests() => w.World.Assets.Add(Font.RegularAddress, UiFixture.TinyFont());

    public void Dispose() => w.Dispose();

    private sealed class Opener : IUrlOpener
    {
        public readonly List<string> Opened = [];

        public void OpenURL(string url) => Opened.Add(url);
    }

    private static readonly PromoSettings Settings = new() { StoreUrl = "https://store.example.org", WebsiteUrl = "https://makers.example.org/" };

    private MoreGameScreen Open(int count, bool chinese = false)
    {
        // Title, subtitle and appid carry the row's index, so a cell that shows another row's data
        // can be told apart.
        for (var i = 0; i < count; i++)
            rows.Add(new MoreGameCellInfo { title = $"Game {i}", subTitle = $"Sub {i}", appid = $"org.example.game{i}" });
        var screen = new MoreGameScreen(w.World, rows, Settings, opener, () => chinese, web: null);
        screen.Open();
        w.Frames(2);
        lastScreen = screen;
        return screen;
    }

    private static IEnumerable<MoreGameCell> Shown(MoreGameScreen screen)
    {
        // Both ends of ShownRows are inclusive. The cells are fetched lazily, so a caller that
        // runs frames while enumerating could see them change.
        var (first, last) = screen.List!.ShownRows;
        for (var row = first; row <= last; row++)
            yield return (MoreGameCell)screen.List.CellForRow(row)!;
    }

    private void AssertEveryShownCellIsItsRow(MoreGameScreen screen)
    {
        // Compares each cell with the row it claims to show. The printed number starts at 1, so
        // row 0 reads "1". Titles, appids and numbers are checked together because a reused cell
        // could refresh one and keep another from its former row.
        foreach (var cell in Shown(screen))
        {
            Assert.Equal(rows.cellList[cell.Row].title, cell.titleText!.text);
            Assert.Equal(rows.cellList[cell.Row].appid, cell.appid);
            Assert.Equal((cell.Row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cell.numberText!.text);
        }
    }

    [Fact]
    public void Scrolling_a_long_list_reuses_a_few_cells_each_showing_its_own_game_and_a_press_opens_that_games_store_page()
    {
        var screen = Open(25);
        var view = RectTransform.Of(screen.List!.GameObject).ScreenRect;
        AssertEveryShownCellIsItsRow(screen);

        // Each drag moves the pointer 600 units in 12 steps of 50, with the cells checked after
        // each step and again after the release.
        for (var i = 0; i < 3; i++)
        {
            Drag(view.Center - new Vector2(0, 300), view.Center + new Vector2(0, 300), steps: 12);
            AssertEveryShownCellIsItsRow(screen);
        }
        // Gives motion left over from the last release time to run out, so the cell chosen below
        // stays under the pointer.
        w.Seconds(2);
        AssertEveryShownCellIsItsRow(screen);
        Assert.True(screen.List.ShownRows.First >= 5);
        // The 25 rows must be served by 5 to 8 created cells, which holds only if cells that
        // scroll out are used again.
        Assert.InRange(screen.Controller!.m_numInstancesCreated, 5, 8);

        // The first shown row may be partly cut off by the edge of the list, so the second one is
        // pressed.
        var target = Shown(screen).Skip(1).First();
        var tap = UiQuery.ScreenCenterOf(target.enterButton!.GameObject);
        w.Pointer.MoveTo(tap);
        w.Pointer.Press();
        w.Frames(1);
        w.Pointer.Release();
        w.Frames(1);

        Assert.Equal([$"https://store.example.org/store/apps/details?id=org.example.game{target.Row}"], opener.Opened);
        Assert.True(w.World.Log.Contains($"--on clicked org.example.game{target.Row}"));
    }

    [Theory]
    [InlineData(false, "Enter", "More games")]
    [InlineData(true, "开始", "更多游戏")]
    public void The_enter_button_reads_Enter_in_English_and_keeps_the_template_in_Chinese(bool chinese, string enter, string title)
    {
        var screen = Open(3, chinese);

        Assert.All(Shown(screen), c => Assert.Equal(enter, c.enterButton!.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.text));
        Assert.Equal(title, screen.Root!.Find("Card/Title")!.GetComponent<Label>()!.text);
        Assert.Equal(3, screen.List!.RowCount);
    }

    /// <summary>The list opened again after a change of language shows every text, rows included, in the new language only.</summary>
    [Fact]
    public void The_list_opened_after_a_change_of_language_shows_every_text_in_that_language()
    {
        // The window gets a lambda over this variable, so changing it in the loop changes the
        // language that the same window sees at its next opening.
        var chinese = false;
        for (var i = 0; i < 3; i++)
        {
            var entry = new MoreGameInfo { titlecn = $"游戏{i}", titleen = $"Game {i}", subtitlecn = $"副{i}", subtitleen = $"Sub {i}", appid = $"org.example.game{i}" };
            // The row starts with English texts but keeps its entry with both languages, from
            // which the Chinese pass can take "游戏0" and "副0".
            rows.Add(new MoreGameCellInfo { title = entry.titleen, subTitle = entry.subtitleen, appid = entry.appid, entry = entry });
        }
        var screen = new MoreGameScreen(w.World, rows, Settings, opener, () => chinese, web: null);
        string Text(string path) => screen.Root!.Find(path)!.GetComponentInChildren<Label>(includeInactive: true)!.text;
        // English comes twice, so the last pass also shows that no Chinese text is left behind
        // after switching back.
        var expected = new[]
        {
            (false, "More games", "Website", "Enter", "Game 0", "Sub 0"),
            (true, "更多游戏", "更多", "开始", "游戏0", "副0"),
            (false, "More games", "Website", "Enter", "Game 0", "Sub 0"),
        };
        foreach (var (zh, title, website, enter, row, sub) in expected)
        {
            chinese = zh;
            screen.Open();
            w.Frames(2);
            Assert.Equal((title, website), (Text("Card/Title"), Text("Card/Website")));
            var first = (MoreGameCell)screen.List!.CellForRow(0)!;
            Assert.Equal((enter, row, sub), (first.enterButton!.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.text, first.titleText!.text, first.subTitleText!.text));
            screen.Close();
            w.Frames(1);
        }
    }

    [Fact]
    public void Rows_that_arrive_while_the_list_is_open_appear_and_a_row_without_an_icon_shows_the_placeholder()
    {
        // The row without an icon is compared with this very texture by reference, so it is
        // registered before the window opens.
        var placeholder = new Texture("moregame_icon", 2, 2);
        w.World.Assets.Add("moregame_icon", placeholder);
        var screen = Open(0);
        Assert.True(screen.Root!.Find("Card/List/Empty")!.ActiveSelf);

        // Both rows are added after the window opened with none. One frame must be enough to
        // create their cells and hide the empty notice.
        var icon = new Texture("icon", 2, 2);
        rows.Add(new MoreGameCellInfo { title = "A", appid = "a", tex = icon });
        rows.Add(new MoreGameCellInfo { title = "B", appid = "b" });
        w.Frames(1);

        Assert.Equal(2, screen.List!.RowCount);
        Assert.False(screen.Root.Find("Card/List/Empty")!.ActiveSelf);
        Assert.Same(icon, ((MoreGameCell)screen.List.CellForRow(0)!).iconImage!.sprite);
        Assert.Same(placeholder, ((MoreGameCell)screen.List.CellForRow(1)!).iconImage!.sprite);
    }

    [Fact]
    public void The_window_plays_one_film_closes_with_its_button_and_opens_the_makers_website()
    {
        // A manager made outside the world serves only to read its default file names. Each of
        // them needs a file here, as the window loads its films under those names.
        foreach (var name in new GifPlayManager().gifNameArr)
            w.AddStreamingAsset(name, GifFiles.Solid(3, repeats: 0));
        var screen = Open(2);
        // Loading takes an unknown number of frames, so the test waits for the current film to
        // play before it counts the playing ones.
        w.Until(() => screen.Films!.Current is { nowState: GifImage.State.Playing });

        Assert.Single(screen.Films!.gifList, p => p.GetComponent<GifImage>()!.nowState == GifImage.State.Playing);
        Assert.NotNull(screen.Films.rawImage!.texture);

        Tap(screen.Root!.Find("Card/Website")!);
        Assert.Equal(["https://makers.example.org/"], opener.Opened);
        Tap(screen.Root.Find("Card/Close")!);
        Assert.False(screen.IsOpen);
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        // The press gets a frame of its own at the start point, so that the moves that follow are
        // seen as a drag from there.
        w.Pointer.MoveTo(from);
        w.Pointer.Press();
        w.Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            // The last step has i equal to steps, which puts the pointer exactly on the end point.
            w.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            w.Frames(1);
            AssertEveryShownCellIsItsRow(lastScreen!);
        }
        w.Pointer.Release();
        w.Frames(1);
    }

    /// <summary>
    /// Set by Open, which must run before Drag.
    /// </summary>
    private MoreGameScreen? lastScreen;

    private void Tap(GameObject o)
    {
        // The pointer is placed once, so a target that moves between press and release could miss
        // the tap.
        w.Pointer.MoveTo(UiQuery.ScreenCenterOf(o));
        w.Pointer.Press();
        w.Frames(1);
        w.Pointer.Release();
        w.Frames(1);
    }
}
