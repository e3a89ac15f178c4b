namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// What the dashboard shows, as the store's aggregates gave it; every per-level array has one entry per
/// level number (index 0 is level 1-1).
/// </summary>
public sealed class DashboardData
{
    /// <summary>Installations whose first completion of each level falls in the range.</summary>
    public long[] Reached { get; } = new long[LevelOrder.Count];

    /// <summary>Installations whose last first completion in the range is each level.</summary>
    public long[] Stopped { get; } = new long[LevelOrder.Count];

    /// <summary>Median and upper quartile, in milliseconds, of the time from the first completion of the level before to this one's.</summary>
    public long?[] MedianMs { get; } = new long?[LevelOrder.Count];

    public long?[] UpperQuartileMs { get; } = new long?[LevelOrder.Count];

    /// <summary>The installations each level's time was measured over.</summary>
    public long[] Timed { get; } = new long[LevelOrder.Count];

    /// <summary>Hint videos watched and interstitials shown while each level was the one being played.</summary>
    public long[] Hints { get; } = new long[LevelOrder.Count];

    public long[] Interstitials { get; } = new long[LevelOrder.Count];

    /// <summary>Each day of the range that has events, oldest first.</summary>
    public List<DayFigures> Days { get; } = [];

    /// <summary>The apps and channels that sent events in the date range, for the filter's choices.</summary>
    public SortedSet<(string App, string Channel)> Sources { get; } = [];

    public long Installations => Stopped.Sum();

    public long Events => Days.Sum(d => d.Events);

    public long InstallationDays => Days.Sum(d => d.Installations);
}

/// <summary>One UTC day: events kept, installations that sent any, hint videos watched and interstitials shown.</summary>
public sealed record DayFigures(string Day, long Events, long Installations, long Hints, long Interstitials)
{
    public double HintsPerInstallation => Installations == 0 ? 0 : (double)Hints / Installations;

    public double InterstitialsPerInstallation => Installations == 0 ? 0 : (double)Interstitials / Installations;
}
