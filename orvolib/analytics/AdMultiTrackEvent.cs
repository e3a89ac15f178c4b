namespace OrvoLib;

/// <summary>
/// Names the source that really fills a competitor ad: the first ready one over the tiers high, mid, low,
/// and within a tier Facebook, AdMob, ironSource.
/// </summary>
public sealed class AdMultiTrackEvent(TrackEvent track, ICompetitorTiers? tiers)
{
    private static readonly string[] TierSuffixes = ["_HIGH", "_MID", "_LOW"];

    public void CompetitorInterTrack(string eventName, string paramName, string trackVersion) =>
        Send(eventName, paramName, trackVersion, static (t, tier) => (t.FBInterReady(tier), t.AdmobInterReady(tier), t.IronInterReady(tier)));

    public void CompetitorVideoTrack(string eventName, string paramName, string trackVersion) =>
        Send(eventName, paramName, trackVersion, static (t, tier) => (t.FBVideoReady(tier), t.AdmobVideoReady(tier), t.IronVideoReady(tier)));

    private void Send(string eventName, string paramName, string trackVersion, Func<ICompetitorTiers, int, (bool Facebook, bool Admob, bool Iron)> ready)
    {
        if (tiers is null)
            return;
        for (var tier = 1; tier <= TierSuffixes.Length; tier++)
        {
            var (facebook, admob, iron) = ready(tiers, tier);
            var name = facebook ? "AD_COMPETITOR" : admob ? "AD_ADMOB" : iron ? "AD_IRONSRC" : null;
            if (name is null)
                continue;
            track.Track(eventName, paramName, name + trackVersion + TierSuffixes[tier - 1]);
            return;
        }
    }
}
