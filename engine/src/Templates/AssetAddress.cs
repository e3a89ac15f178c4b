using System.Runtime.CompilerServices;

namespace Tessaro.Engine;

/// <summary>
/// The address each loaded asset came from, so that a template written back refers to the same file.
/// Assets made in memory (by the content tools) get theirs with <see cref="Set"/>; without one, an asset
/// is written under its name.
/// </summary>
public static class AssetAddress
{
    private static readonly ConditionalWeakTable<object, string> Addresses = [];

    public static void Set(object asset, string address) => Addresses.AddOrUpdate(asset, address);

    /// <summary>The address recorded for the asset, or null.</summary>
    public static string? Of(object asset) => Addresses.TryGetValue(asset, out var a) ? a : null;
}
