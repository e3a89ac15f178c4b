using Microsoft.Extensions.Options;

namespace Tessaro.ConfigService;

/// <summary>
/// The service's options, bound from its configuration (the command line among it: "--replies DIR",
/// "--more DIR", "--misbehave ROUTE=KIND[:VALUE]" as often as wanted) and checked when the service starts.
/// </summary>
public sealed class ServiceOptions
{
    /// <summary>The folder of reply files, one sub-folder per app and channel; the shipped replies when null.</summary>
    public string? Replies { get; set; }

    /// <summary>The more-games catalogue and icons; the shipped ones when null.</summary>
    public string? More { get; set; }

    /// <summary>How routes misbehave from the start, each "ROUTE=KIND[:VALUE]".</summary>
    public List<string> Misbehave { get; set; } = [];

    public string RepliesFolder => Path.GetFullPath(Replies ?? ReplyFolder.Shipped);

    public string MoreGamesFolder => Path.GetFullPath(More ?? MoreGameRoutes.Shipped);

    /// <summary>
    /// The command line with each "--misbehave X" numbered ("--misbehave:0 X", …): the command-line
    /// configuration keeps only the last of a repeated key, and every one counts here.
    /// </summary>
    public static string[] NumberRepeated(IReadOnlyList<string> args)
    {
        var result = new List<string>(args.Count);
        var n = 0;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--misbehave" && i + 1 < args.Count)
            {
                result.Add($"--misbehave:{n++}");
                result.Add(args[++i]);
            }
            else
                result.Add(args[i]);
        }
        return [.. result];
    }
}

/// <summary>Refuses the start on folders that are not there or a misbehaviour that does not parse, saying which.</summary>
internal sealed class ServiceOptionsValidator : IValidateOptions<ServiceOptions>
{
    public ValidateOptionsResult Validate(string? name, ServiceOptions options)
    {
        var failures = new List<string>();
        if (options.Replies is not null && !Directory.Exists(options.Replies))
            failures.Add($"--replies: no folder '{options.Replies}'");
        if (options.More is not null && !Directory.Exists(options.More))
            failures.Add($"--more: no folder '{options.More}'");
        foreach (var text in options.Misbehave)
        {
            try
            {
                Misbehaviour.Parse(text);
            }
            catch (FormatException e)
            {
                failures.Add(e.Message);
            }
        }
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }
}
