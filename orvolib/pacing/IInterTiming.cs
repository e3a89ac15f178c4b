namespace OrvoLib;

/// <summary>What the ad layer tells the interstitial pacing: ads opened and closed, and a rewarded video shown.</summary>
public interface IInterTiming
{
    /// <summary>A full-screen ad of the network with this index (decimal text) opened.</summary>
    void OnAdStarted(string adType);

    /// <summary>A full-screen ad of the network with this index (decimal text) closed.</summary>
    void OnAdFinished(string adType);

    /// <summary>Restarts the pacing clock: a full-screen ad was just shown.</summary>
    void ResetSaveTime();
}
