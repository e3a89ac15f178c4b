using Tessaro.Engine;

namespace OrvoLib;

/// <summary>The random integers the library draws (the weighted network choice); the world's seeded source in a run.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}

/// <summary>The world's own seeded generator.</summary>
public sealed class WorldRandom(Rng rng) : IRandomSource
{
    public int Range(int min, int maxExclusive) => rng.Range(min, maxExclusive);
}
