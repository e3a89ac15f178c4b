namespace OrvoLib;

/// <summary>The analytics events the ad layer sends.</summary>
public interface IAdTracking
{
    void Track(string eventId);

    void Track(string eventId, string paramName, string content);

    void TrackInterShow(AdType ad);

    void TrackVideoShow(AdType ad);

    void AFTrackVideoStart();

    void AFTrackVideoClose();

    /// <summary>The attribution pair of a due interstitial at a break point.</summary>
    void AFTrackShoulInterShow(string timingName);

    /// <summary>The attribution pair of the run's first due interstitial.</summary>
    void AFTrackplayFirstInterShow(string timingName);
}
