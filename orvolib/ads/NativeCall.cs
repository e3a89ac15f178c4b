namespace OrvoLib;

/// <summary>One call made on a native host: the activity method's name and its arguments.</summary>
public sealed record NativeCall(string Method, IReadOnlyList<object?> Arguments)
{
    public override string ToString() => $"{Method}({string.Join(", ", Arguments.Select(Format))})";

    private static string Format(object? a) => a switch
    {
        null => "null",
        string s => $"\"{s}\"",
        long[] l => "{" + string.Join(", ", l) + "}",
        IReadOnlyDictionary<string, string> d => "{" + string.Join(", ", d.Select(kv => $"{kv.Key}: {kv.Value}")) + "}",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => a.ToString() ?? "",
    };
}
