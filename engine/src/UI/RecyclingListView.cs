using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// A vertical list over a <see cref="ScrollView"/> that keeps cells only for the rows in view: as the content
/// scrolls, cells of rows that leave the view are put aside by their reuse identifier, and the data source is
/// asked for the rows that come in, reusing those cells. Row heights come from the data source; the content
/// is made as tall as all rows together and hangs from the view's top. Call <see cref="ReloadData"/> when the
/// rows change.
/// </summary>
public sealed class RecyclingListView : Component
{
    /// <summary>The scroll view it lists in; the one on the same object when unset.</summary>
    public ScrollView? scrollView;

    private IListViewDataSource? dataSource;
    private readonly Dictionary<int, ListViewCell> shown = [];
    private readonly Dictionary<string, Stack<ListViewCell>> spare = new(StringComparer.Ordinal);
    private readonly List<int> leaving = [];
    private float[] tops = [0f];
    private int firstShown;
    private int lastShown = -1;
    private float lastOffset = float.NaN;
    private float lastViewHeight = float.NaN;

    public IListViewDataSource? DataSource
    {
        get => dataSource;
        set
        {
            dataSource = value;
            ReloadData();
        }
    }

    public int RowCount => tops.Length - 1;

    /// <summary>The rows that have a cell now, first to last; empty when none.</summary>
    public (int First, int Last) ShownRows => (firstShown, lastShown);

    /// <summary>The cell showing <paramref name="row"/>, or null when the row is out of view.</summary>
    public ListViewCell? CellForRow(int row) => shown.GetValueOrDefault(row);

    /// <summary>A put-aside cell of that identifier, taken out of the spares; null when there is none.</summary>
    public ListViewCell? GetReusableCell(string reuseIdentifier)
    {
        if (!spare.TryGetValue(reuseIdentifier, out var stack))
            return null;
        while (stack.TryPop(out var cell))
        {
            if (!cell.IsDestroyed && cell.gameObject is { IsDestroyed: false })
                return cell;
        }
        return null;
    }

    /// <summary>Puts every cell aside, asks the data source again for the row count and heights and fills the view.</summary>
    public void ReloadData()
    {
        foreach (var row in shown.Keys.ToList())
            PutAside(row);
        firstShown = 0;
        lastShown = -1;
        var count = dataSource is null ? 0 : Math.Max(0, dataSource.GetNumberOfRows(this));
        tops = new float[count + 1];
        for (var i = 0; i < count; i++)
            tops[i + 1] = tops[i] + Math.Max(0f, dataSource!.GetHeightForRow(this, i));
        if (Content is { } content)
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = new Vector2(1f, 1f);
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = new Vector2(0f, tops[count]);
            var offset = Math.Clamp(content.anchoredPosition.Y, 0f, Math.Max(0f, tops[count] - ViewHeight));
            content.anchoredPosition = new Vector2(0f, offset);
        }
        lastOffset = float.NaN;
        Refresh();
    }

    private ScrollView? Scroll => scrollView ?? (gameObject is null ? null : GetComponent<ScrollView>());

    private RectTransform? Content => Scroll?.content;

    private float ViewHeight => Scroll is { } s ? (s.viewport ?? RectTransform.Of(s.GameObject)).rect.Height : 0f;

    protected internal override void Update() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (dataSource is null || Content is not { } content)
            return;
        var offset = content.anchoredPosition.Y;
        var height = ViewHeight;
        if (offset == lastOffset && height == lastViewHeight)
            return;
        lastOffset = offset;
        lastViewHeight = height;

        var (first, last) = RowsBetween(offset, offset + height);
        leaving.Clear();
        foreach (var row in shown.Keys)
        {
            if (row < first || row > last)
                leaving.Add(row);
        }
        foreach (var row in leaving)
            PutAside(row);
        for (var row = first; row <= last; row++)
        {
            if (!shown.ContainsKey(row))
                Show(row, content);
        }
        firstShown = last < first ? 0 : first;
        lastShown = last < first ? -1 : last;
    }

    /// <summary>The rows that overlap the band from <paramref name="top"/> down to <paramref name="bottom"/> (distances from the content's top).</summary>
    private (int First, int Last) RowsBetween(float top, float bottom)
    {
        var count = RowCount;
        if (count == 0 || bottom <= 0f || top >= tops[count])
            return (0, -1);
        var first = Math.Max(0, RowAt(top));
        var last = Math.Min(count - 1, RowAt(bottom));
        if (last > first && tops[last] >= bottom)
            last--;
        return (first, last);
    }

    /// <summary>The row whose band holds the distance <paramref name="y"/> from the top.</summary>
    private int RowAt(float y)
    {
        var i = Array.BinarySearch(tops, y);
        return i >= 0 ? i : ~i - 1;
    }

    private void Show(int row, RectTransform content)
    {
        var cell = dataSource!.GetCellForRow(this, row);
        var o = cell.GameObject;
        if (o.Parent != content.GameObject)
            o.SetParent(content.GameObject, worldPositionStays: false);
        var rect = RectTransform.Of(o);
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, tops[row + 1] - tops[row]);
        rect.anchoredPosition = new Vector2(0f, -tops[row]);
        o.SetActive(true);
        cell.Row = row;
        shown[row] = cell;
    }

    private void PutAside(int row)
    {
        if (!shown.Remove(row, out var cell) || cell.IsDestroyed || cell.gameObject is not { IsDestroyed: false } o)
            return;
        cell.Row = -1;
        o.SetActive(false);
        if (!spare.TryGetValue(cell.reuseIdentifier, out var stack))
            spare[cell.reuseIdentifier] = stack = new Stack<ListViewCell>();
        stack.Push(cell);
    }
}
