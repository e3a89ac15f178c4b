/*
 * Checks a list that fills cells just for the rows in view and reuses them as it scrolls. Build
 * wires a ScrollView, its content and a RecyclingListView to a Rows data source, which asks the
 * list for a reusable cell and creates one when none is offered. Rows counts the cells it creates
 * and records the rows whose buttons were pressed. The tests scroll by dragging or by writing the
 * content's anchored y, then compare the shown cells with their rows.
 */
using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Tests.Engine.UI;

public class RecyclingListViewTests
{
    private const float RowHeight = 100f;
    private const float ViewHeight = 600f;

    /// <summary>A cell that remembers the rows it was filled for and carries a button.</summary>
    private sealed class TestCell : ListViewCell
    {
        /// <summary>
        /// -1 matches no row, so a cell that was never filled cannot pass for row 0.
        /// </summary>
        public int FilledFor = -1;
        public Button? Press;
    }

    private sealed class Rows(UiFixture ui, int count) : IListViewDataSource
    {
        public int Count = count;
        public int Created;
        public readonly List<int> Pressed = [];

        public int GetNumberOfRows(RecyclingListView view) => Count;

        public float GetHeightForRow(RecyclingListView view, int row) => RowHeight;

        public ListViewCell GetCellForRow(RecyclingListView view, int row)
        {
            // Null on the first requests, when nothing has been recycled yet; the identifier must
            // equal the one set below for a cell to be found again.
            var cell = view.GetReusableCell("row") as TestCell;
            if (cell is null)
            {
                Created++;
                var o = ui.World.CreateObject($"Cell{Created}");
                o.AddComponent<RectTransform>();
                cell = o.AddComponent<TestCell>();
                cell.reuseIdentifier = "row";
                cell.Press = ui.Button("Press", o, size: new Vector2(80, 80));
                var c = cell;
                // Added once, when the cell is created, so recycling does not pile up listeners.
                // It holds the cell and reads FilledFor at the click, which makes it report the
                // current row, not the first one.
                cell.Press.onClick.AddListener(() => Pressed.Add(c.FilledFor));
            }
            // Runs for new and reused cells alike; skipping it on reuse would leave the old row
            // number in place.
            cell.FilledFor = row;
            return cell;
        }
    }

    private static (RecyclingListView List, ScrollView Scroll, Rows Rows) Build(UiFixture ui, int count)
    {
        var view = ui.Element("List", size: new Vector2(600, ViewHeight));
        view.GameObject.AddComponent<Image>();
        var content = ui.Element("Content", view.GameObject);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        var list = view.GameObject.AddComponent<RecyclingListView>();
        var rows = new Rows(ui, count);
        list.DataSource = rows;
        return (list, scroll, rows);
    }

    /// <summary>Every shown cell is filled for its own row and stands at that row's place under the view's top.</summary>
    private static void AssertCellsMatchTheirRows(RecyclingListView list, ScrollView scroll)
    {
        var (first, last) = list.ShownRows;
        var viewTop = RectTransform.Of(scroll.GameObject).ScreenRect.YMax;
        var offset = scroll.content!.anchoredPosition.Y;
        // An empty list reports (0, -1), and the loop then checks nothing.
        for (var row = first; row <= last; row++)
        {
            var cell = Assert.IsType<TestCell>(list.CellForRow(row));
            Assert.Equal(row, cell.FilledFor);
            Assert.Equal(row, cell.Row);
            // The view's top is at 960 + 300 = 1260. With an offset of 2050, the top of row 22
            // belongs at 1260 + 2050 - 2200 = 1110.
            Assert.Equal(viewTop + offset - row * RowHeight, RectTransform.Of(cell.GameObject).ScreenRect.YMax, 1);
        }
    }

    [Fact]
    public void Only_the_rows_in_view_get_cells_and_the_content_is_as_tall_as_all_rows()
    {
        var ui = new UiFixture();
        var (list, scroll, rows) = Build(ui, 50);
        ui.Frames(1);

        // 600 of height over rows of 100 shows exactly six at offset 0, so row 6, which starts at
        // the lower edge, gets no cell.
        Assert.Equal((0, 5), list.ShownRows);
        Assert.Equal(6, rows.Created);
        Assert.Equal(50 * RowHeight, scroll.content!.rect.Height);
        AssertCellsMatchTheirRows(list, scroll);
    }

    [Fact]
    public void Dragging_through_a_long_list_recycles_a_handful_of_cells_each_filled_for_its_new_row()
    {
        var ui = new UiFixture();
        var (list, scroll, rows) = Build(ui, 50);
        ui.Frames(1);
        var centre = RectTransform.Of(scroll.GameObject).ScreenRect.Center;

        for (var i = 0; i < 4; i++)
        {
            // Each drag goes 500 upwards inside the view in steps of 50, which scrolls towards
            // later rows.
            ui.Drag(centre - new Vector2(0, 250), centre + new Vector2(0, 250), steps: 10);
            AssertCellsMatchTheirRows(list, scroll);
        }
        // Lets the glide after the last release run on before the final position is checked.
        ui.Seconds(3);

        Assert.True(scroll.content!.anchoredPosition.Y > 1500f);
        // Six cells fill the view when rows line up with its edges and seven when they do not; the
        // range leaves room for one more.
        Assert.InRange(rows.Created, 6, 8);
        AssertCellsMatchTheirRows(list, scroll);
    }

    [Fact]
    public void Pressing_a_recycled_cells_button_reports_the_row_it_shows_now()
    {
        var ui = new UiFixture();
        var (list, scroll, rows) = Build(ui, 50);
        ui.Frames(1);
        scroll.content!.anchoredPosition = new Vector2(0, 2050);
        ui.Frames(1);

        // Row 22 lies 150 to 250 below the view's top, so its button is fully in view and can be
        // tapped.
        var cell = Assert.IsType<TestCell>(list.CellForRow(22));
        ui.Tap(cell.Press!.GameObject);

        Assert.Equal([22], rows.Pressed);
        Assert.Equal(7, rows.Created); // rows 20 … 26 are partly in view: the first six cells and one more
    }

    [Fact]
    public void Reloading_with_more_rows_keeps_the_place_and_with_none_leaves_no_cell_showing()
    {
        var ui = new UiFixture();
        var (list, scroll, rows) = Build(ui, 10);
        // Ten rows are 1000 tall in a view of 600, so 300 is within the scroll range of 0 to 400.
        scroll.content!.anchoredPosition = new Vector2(0, 300);
        ui.Frames(1);

        rows.Count = 30;
        list.ReloadData();
        Assert.Equal(300f, scroll.content.anchoredPosition.Y);
        // Read straight after ReloadData with no frame between, so the reload itself must refresh
        // the rows: 300 to 900 covers rows 3 to 8.
        Assert.Equal((3, 8), list.ShownRows);
        AssertCellsMatchTheirRows(list, scroll);

        rows.Count = 0;
        list.ReloadData();
        ui.Frames(1);
        Assert.Equal((0, -1), list.ShownRows);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y);
        // Cells kept for reuse may remain as children, provided they are inactive.
        Assert.DoesNotContain(scroll.content.GameObject.Children, c => c.ActiveSelf);
    }
}
