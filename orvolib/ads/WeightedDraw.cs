namespace OrvoLib;

/// <summary>
/// The draw inside one group: among the ready networks, in group order, r is drawn with
/// 0 ≤ r &lt; total weight and the first network whose running total exceeds r wins. The buffer is
/// reused, so a draw allocates nothing.
/// </summary>
public sealed class WeightedDraw(IRandomSource random)
{
    public enum Kind { Inter, Banner, Video }

    private readonly int[] ready = new int[(int)AdType.AD_NUM * 2];

    public int ReadyCount { get; private set; }

    /// <summary>The last draw's r and total (r is 0 when the total is 0).</summary>
    public int LastDraw { get; private set; }

    public int LastTotal { get; private set; }

    public void Clear() => ReadyCount = 0;

    public void AddReady(int network)
    {
        if (ReadyCount < ready.Length)
            ready[ReadyCount++] = network;
    }

    /// <summary>The chosen network, by the weights the group's list gives the ready ones; <c>AD_NONE</c> when none qualifies.</summary>
    public AdType Pick(List<VersionAd> group)
    {
        var total = 0;
        for (var k = 0; k < ReadyCount; k++)
            total += Weight(group, ready[k]);
        LastTotal = total;
        LastDraw = total > 0 ? random.Range(0, total) : 0;
        var running = 0;
        for (var k = 0; k < ReadyCount; k++)
        {
            running += Weight(group, ready[k]);
            if (LastDraw < running)
                return (AdType)ready[k];
        }
        return AdType.AD_NONE;
    }

    // A negative weight cannot take share from the others.
    private static int Weight(List<VersionAd> group, int network) => Math.Max(0, DistributionTable.AmountById(group, network));
}
