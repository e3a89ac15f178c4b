namespace Tessaro.Engine;

/// <summary>
/// Opacity and touch rules for an element and everything under it. Alphas multiply down the hierarchy and
/// the flags combine (a group that blocks no touches or is not interactable makes its whole subtree so),
/// unless a group ignores the groups above it. A subtree at alpha 0 is neither drawn nor touched.
/// </summary>
public sealed class DisplayGroup : Component
{
    public float alpha = 1f;

    /// <summary>Whether the subtree receives touches.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Whether the controls of the subtree respond.</summary>
    public bool interactable = true;

    public bool ignoreParentGroups;

    /// <summary>Whether the controls under <paramref name="o"/> respond: every group from it up to a group that ignores its parents allows it.</summary>
    internal static bool AllowsInteraction(GameObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var comps = x.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is DisplayGroup { Enabled: true, IsDestroyed: false } g)
                {
                    if (!g.interactable)
                        return false;
                    if (g.ignoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }
}
