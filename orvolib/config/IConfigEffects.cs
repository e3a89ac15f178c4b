namespace OrvoLib;

/// <summary>What an applied configuration reply does beyond its plain values: the parts of the library it reaches.</summary>
public interface IConfigEffects
{
    /// <summary>Carries the pacing time stored by the last run into this one ("AdTimeStore").</summary>
    void AddTimeStore();

    /// <summary>The ad layer's interstitial load priority, 0 to 3.</summary>
    void SetInterLoadPriority(int priority);

    /// <summary>The ad layer's rewarded-video load priority, 0 to 3.</summary>
    void SetVideoLoadPriority(int priority);

    /// <summary>The first ad loading; it does nothing when it has already run.</summary>
    void LoadAds();
}
