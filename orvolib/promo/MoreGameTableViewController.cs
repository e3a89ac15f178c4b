using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The data source of the more-games list: one row per entry of <see cref="MoreGameDataSource.cellList"/>,
/// each the height of the row template, cells made from the template and reused as the list scrolls. A
/// row's enter button opens that game's page in the store; the list follows new rows as their icons arrive.
/// </summary>
public sealed class MoreGameTableViewController(MoreGameDataSource rows, PromoSettings settings, IUrlOpener opener, Func<bool> isChinese) : Component, IListViewDataSource
{
    public MoreGameCell? m_cellPrefab;
    public RecyclingListView? m_tableView;
    public GameObject? moreGameUI;
    public int m_numInstancesCreated;

    /// <summary>What a row without an icon shows.</summary>
    public Texture? placeholder;

    protected override void OnEnable()
    {
        rows.Changed += Reload;
        m_tableView?.DataSource = this;
    }

    protected override void OnDisable() => rows.Changed -= Reload;

    private void Reload() => m_tableView?.ReloadData();

    public void ShowMoreGame()
    {
        if (settings.WebsiteUrl.Length == 0)
            World.Log.Warning("--no website address set; nothing opened");
        else
            opener.OpenURL(settings.WebsiteUrl);
    }

    public void CloseMoreGame() => moreGameUI?.SetActive(false);

    public void EnterButtonOnClick(GameObject button)
    {
        if (button.Parent?.GetComponent<MoreGameCell>() is not { } cell)
            return;
        World.Log.Info($"--on clicked {cell.appid}");
        if (cell.appid.Length > 0)
            opener.OpenURL(StorePage.Address(settings.StoreUrl, cell.appid));
    }

    public int GetNumberOfRows(RecyclingListView view) => rows.cellList.Count;

    public float GetHeightForRow(RecyclingListView view, int row) => m_cellPrefab is null ? 0f : RectTransform.Of(m_cellPrefab.GameObject).rect.Height;

    public ListViewCell GetCellForRow(RecyclingListView view, int row)
    {
        var template = m_cellPrefab ?? throw new InvalidOperationException("the more-games list has no row template");
        if (view.GetReusableCell(template.reuseIdentifier) is MoreGameCell reused)
        {
            Fill(reused, row);
            return reused;
        }
        var cell = World.Instantiate(template.GameObject, view.GameObject).GetComponent<MoreGameCell>()!;
        m_numInstancesCreated++;
        cell.GameObject.Name = "MoreGameCellInstance_" + m_numInstancesCreated;
        Fill(cell, row);
        if (cell.enterButton is { } enter)
            enter.onClick.AddListener(() => EnterButtonOnClick(enter.GameObject));
        return cell;
    }

    private void Fill(MoreGameCell cell, int row)
    {
        if (row < rows.cellList.Count)
            cell.SetCellInfo(row, rows.cellList[row], isChinese(), placeholder);
    }
}
