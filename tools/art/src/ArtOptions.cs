/*
 * Turns the command line into one immutable options record. Parse walks the arguments left to
 * right and swaps the record for a changed copy at each accepted option, so a repeated option
 * keeps its last value. A bad argument ends the walk with null and a message, and the options read
 * before it are dropped.
 */
using System.Globalization;

namespace Tessaro.Art;

/// <summary>The tool's command-line options.</summary>
public sealed record ArtOptions
{
    public string? Output { get; init; }
    public string? Charset { get; init; }
    public string? Sheet { get; init; }
    public string? ProofText { get; init; }
    public string? ProofFile { get; init; }
    public bool Bold { get; init; }
    public int Cell { get; init; } = 200;
    public string? LookName { get; init; }
    public string? LookFile { get; init; }

    /// <summary>The options, or null with the reason when an argument is unknown or lacks its value.</summary>
    public static ArtOptions? Parse(string[] args, out string error)
    {
        var o = new ArtOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            // Counts the arguments after this one for the case guards. With "--proof AB" alone it
            // is 1, so the guard asking for two fails and the default case reports "--proof".
            var rest = args.Length - i - 1;
            switch (args[i])
            {
                case "--out" when rest >= 1:
                    o = o with { Output = args[++i] };
                    break;
                case "--charset" when rest >= 1:
                    o = o with { Charset = args[++i] };
                    break;
                case "--sheet" when rest >= 1:
                    o = o with { Sheet = args[++i] };
                    break;
                case "--proof" when rest >= 2:
                    o = o with { ProofText = args[++i], ProofFile = args[++i] };
                    break;
                case "--look" when rest >= 2:
                    o = o with { LookName = args[++i], LookFile = args[++i] };
                    break;
                // NumberStyles.None takes digits alone, so "+5" and "-5" fail, and the last test
                // refuses 0. The index moves in the body, not the guard, so the error names
                // "--cell" itself.
                case "--cell" when rest >= 1 && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var cell) && cell > 0:
                    o = o with { Cell = cell };
                    i++;
                    break;
                case "--bold":
                    o = o with { Bold = true };
                    break;
                default:
                    error = $"unknown or incomplete argument '{args[i]}'";
                    return null;
            }
        }
        return o;
    }
}
