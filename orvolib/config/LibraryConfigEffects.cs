namespace OrvoLib;

/// <summary>What an applied configuration reply reaches in the running library: the pacing, the ad layer and the monitor.</summary>
public sealed class LibraryConfigEffects(OrvoContext context) : IConfigEffects
{
    public void AddTimeStore() => context.InterTiming?.AddTimeStore();

    public void SetInterLoadPriority(int priority) => context.AdBridge.SetInterLoadPriority(priority);

    public void SetVideoLoadPriority(int priority) => context.AdBridge.SetVideoLoadPriority(priority);

    public void LoadAds() => context.ApplicationMonitor?.LoadAds();
}
