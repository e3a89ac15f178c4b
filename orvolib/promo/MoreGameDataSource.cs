namespace OrvoLib;

/// <summary>The rows of the more-games list, in the order their icons became ready. One per library context.</summary>
public sealed class MoreGameDataSource
{
    public List<MoreGameCellInfo> cellList { get; } = [];

    /// <summary>Raised after a row was added, so a list on screen can show it.</summary>
    public event Action? Changed;

    public void Add(MoreGameCellInfo row)
    {
        cellList.Add(row);
        Changed?.Invoke();
    }
}
