namespace OrvoLib;

/// <summary>What the mediation says about interstitials: ready at all, and ready in one group ("1", "2", ...).</summary>
public interface IInterReadiness
{
    bool IsInterReady();

    bool IsInterGroupReady(string group);
}
