namespace OrvoLib;

/// <summary>The ad layer's own event hooks, called for every event sent through <see cref="TrackEvent"/>.</summary>
public interface IAdLayerTracking
{
    void FIRtrack(string eventId);

    void FIRtrackKeyValue(string eventId, string param, string content);
}
