namespace OrvoLib;

/// <summary>
/// What the competitor set-ups share for the whole run: which tier the first load goes to (0 HIGH,
/// 1 MID, 2 LOW, any other value none) and whether the first tiered loads have been made.
/// </summary>
public sealed class CompetitorLoadState
{
    public int interLoadPriority = 2;
    public int videoLoadPriority = 2;
    public bool firstInterLoaded;
    public bool firstVideoLoaded;

    /// <summary>The tier slots have been created.</summary>
    public bool isSetup;

    public void SetInterLoadPriority(int priorty) => interLoadPriority = priorty;

    public void SetVideoLoadPriority(int priorty) => videoLoadPriority = priorty;
}
