namespace OrvoLib;

/// <summary>The competitor network's tier queries: whether a source has an ad ready at tier 1 (high) to 3 (low).</summary>
public interface ICompetitorTiers
{
    bool FBInterReady(int tier);
    bool FBVideoReady(int tier);
    bool AdmobInterReady(int tier);
    bool AdmobVideoReady(int tier);
    bool IronInterReady(int tier);
    bool IronVideoReady(int tier);
}
