namespace OrvoLib;

/// <summary>The interstitial pacing as the rest of the library and the game reach it: break points, ads opened and closed, a rewarded video shown, the carried-over time.</summary>
public interface IInterTiming
{
    /// <summary>A full-screen ad of the network with this index (decimal text) opened.</summary>
    void OnAdStarted(string adType);

    /// <summary>A full-screen ad of the network with this index (decimal text) closed.</summary>
    void OnAdFinished(string adType);

    /// <summary>Restarts the pacing clock: a full-screen ad was just shown.</summary>
    void ResetSaveTime();

    /// <summary>The break decision at a break point of the game; true when an interstitial (or its overlay) was started.</summary>
    bool InterShowTiming(string name);

    /// <summary>Carries the pacing time of the last run into this one (once per run).</summary>
    void AddTimeStore();

    /// <summary>The pacing clock in seconds.</summary>
    float GetCurrTime();
}
