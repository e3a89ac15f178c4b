namespace Tessaro.Design;

/// <summary>A design file that cannot be used, with the place to fix it.</summary>
public sealed class DesignException(string file, int line, string problem)
    : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;

    /// <summary>1-based line number in the design file.</summary>
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
