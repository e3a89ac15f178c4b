using Tessaro.Engine;

namespace Tessaro.Game.Play;

/// <summary>
/// Draws the group in hand see-through, so the lit blanks under it (where it would settle) stay in sight
/// while the player carries it; put down, it is solid again. One see-through copy per material is kept
/// and follows the material's colour, so picking a group up makes nothing new after the first time.
/// </summary>
public sealed class SeeThroughLook
{
    /// <summary>How much of the group shows over the model: enough to read its shape, little enough to see the glow.</summary>
    public const float HeldAlpha = 0.55f;

    private readonly Dictionary<Material, Material> copies = [];
    private readonly List<(MeshRenderer Renderer, Material Original)> held = [];

    public bool Holding => held.Count > 0;

    /// <summary>Every piece under <paramref name="group"/> drawn see-through; the group held before is solid again.</summary>
    public void Hold(GameObject group)
    {
        Release();
        foreach (var r in group.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.sharedMaterial is not { } original)
                continue;
            if (!copies.TryGetValue(original, out var copy))
            {
                copy = original.Clone();
                copies[original] = copy;
            }
            copy.Color = original.Color.WithAlpha(original.Color.A * HeldAlpha);
            held.Add((r, original));
            r.SetSharedMaterial(copy);
        }
    }

    /// <summary>The held group's pieces get their own materials back.</summary>
    public void Release()
    {
        foreach (var (r, original) in held)
        {
            if (!r.IsDestroyed)
                r.SetSharedMaterial(original);
        }
        held.Clear();
    }
}
