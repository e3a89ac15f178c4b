using System.Text.RegularExpressions;

namespace Tessaro.Tests.Architecture;

/// <summary>
/// The import direction of the code: the game's folders are layers, each of which may use only the layers
/// below it, and the library and the engine know nothing of the game. A source file is read as text: its
/// namespace must be its folder's, and no name of a higher layer may appear in it.
/// </summary>
internal static partial class LayerRules
{
    /// <summary>The game's layers, lowest first: folder under game/ and namespace.</summary>
    public static readonly (string Folder, string Namespace)[] GameLayers =
    [
        ("core", "Tessaro.Game.Core"),
        ("services", "Tessaro.Game.Services"),
        ("play", "Tessaro.Game.Play"),
        ("screens", "Tessaro.Game.Screens"),
    ];

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    /// <summary>What is wrong with one file of layer <paramref name="layer"/> (an index into <see cref="GameLayers"/>); empty when nothing is.</summary>
    public static IEnumerable<string> GameFileProblems(string name, string text, int layer)
    {
        var code = LineComment().Replace(text, "");
        var (_, own) = GameLayers[layer];
        var declared = NamespaceLine().Match(code);
        if (!declared.Success || declared.Groups[1].Value != own)
            yield return $"{name}: namespace should be {own}";
        for (var higher = layer + 1; higher < GameLayers.Length; higher++)
        {
            if (code.Contains(GameLayers[higher].Namespace, StringComparison.Ordinal))
                yield return $"{name}: a {GameLayers[layer].Folder} file uses {GameLayers[higher].Namespace}";
        }
    }

    /// <summary>What a file of a part below the game (the library, the engine) wrongly names: the game, or for the engine the library too.</summary>
    public static IEnumerable<string> LowerFileProblems(string name, string text, IEnumerable<string> forbidden)
    {
        var code = LineComment().Replace(text, "");
        foreach (var word in forbidden)
        {
            if (Regex.IsMatch(code, $@"\b{Regex.Escape(word)}\b"))
                yield return $"{name}: uses {word}";
        }
    }

    /// <summary>
    /// The folders outside the composition root (app/): what a part there works with is given to it when it is
    /// made, so none of them may reach for an ambient world or look a service up by its type.
    /// </summary>
    public static readonly string[] OutsideTheRoot = ["engine", "game", "orvolib", "desktop", "tools", "bench"];

    [GeneratedRegex(@"\bWorld\s*\.\s*(Current|CurrentOrNull)\b|\.\s*MakeCurrent\s*\(|\bServices\s*\.\s*(TryGet|GetOrCreate|Set)\b|\bGet(Required)?Service\s*[<(]")]
    private static partial Regex LookupCall();

    /// <summary>Each ambient-world use or service lookup in a file outside the composition root, as "name: looks up X".</summary>
    public static IEnumerable<string> LookupProblems(string name, string text)
    {
        var code = LineComment().Replace(text, "");
        foreach (Match m in LookupCall().Matches(code))
            yield return $"{name}: looks up {Regex.Replace(m.Value, @"\s+", "")}";
    }

    /// <summary>The C# files below <paramref name="folder"/> of the repository, build output left out.</summary>
    public static IEnumerable<(string Name, string Text)> Sources(string folder)
    {
        var root = Path.Combine(RepositoryPaths.Root, folder);
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(RepositoryPaths.Root, path).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
                continue;
            yield return (relative, File.ReadAllText(path));
        }
    }
}
