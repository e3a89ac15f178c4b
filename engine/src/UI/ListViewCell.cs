namespace Tessaro.Engine;

/// <summary>
/// One row's element in a <see cref="RecyclingListView"/>. Cells that scroll out of view are kept by their
/// <see cref="reuseIdentifier"/> and handed back to the data source for the rows that scroll in.
/// </summary>
public class ListViewCell : Component
{
    public string reuseIdentifier = "";

    /// <summary>The row the cell shows now; -1 while it waits to be reused.</summary>
    public int Row { get; internal set; } = -1;
}

/// <summary>What a <see cref="RecyclingListView"/> asks of whoever owns its rows.</summary>
public interface IListViewDataSource
{
    int GetNumberOfRows(RecyclingListView view);

    float GetHeightForRow(RecyclingListView view, int row);

    /// <summary>
    /// The cell that shows <paramref name="row"/>: one from <see cref="RecyclingListView.GetReusableCell"/>,
    /// filled for this row, or a new one.
    /// </summary>
    ListViewCell GetCellForRow(RecyclingListView view, int row);
}
