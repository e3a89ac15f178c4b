namespace Tessaro.Tests.Catalogue;

/// <summary>
/// The tests that make or play every level keep all cores busy for a while; they run on their own, after the
/// others, so that tests waiting on a clock elsewhere are not starved.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeContentCollection
{
    public const string Name = "Whole content";
}
