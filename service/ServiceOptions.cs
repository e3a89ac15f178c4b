using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;
using Npgsql;

namespace Tessaro.ConfigService;

/// <summary>
/// The service's options, bound from its configuration (the command line among it: "--replies DIR",
/// "--more DIR", "--misbehave ROUTE=KIND[:VALUE]" as often as wanted, "--data-dir DIR" or "--store
/// CONNECTION") and checked when the service starts.
/// </summary>
public sealed class ServiceOptions
{
    /// <summary>The folder of reply files, one sub-folder per app and channel; the shipped replies when null.</summary>
    public string? Replies { get; set; }

    /// <summary>The more-games catalogue and icons; the shipped ones when null.</summary>
    public string? More { get; set; }

    /// <summary>How routes misbehave from the start, each "ROUTE=KIND[:VALUE]".</summary>
    public List<string> Misbehave { get; set; } = [];

    /// <summary>
    /// The service's data folder: the default store (SQLite) when no <see cref="Store"/> is named, and the
    /// dashboard's token either way; a folder of the user's application data when null.
    /// </summary>
    [ConfigurationKeyName("data-dir")]
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string ("Host=…;Database=…"): the collected events go there instead.</summary>
    public string? Store { get; set; }

    /// <summary>
    /// Batches the collector takes at once; as many again times four wait their turn, and any more are
    /// answered 503 at once, so a flood of senders holds a bounded number of bodies in memory.
    /// </summary>
    [ConfigurationKeyName("collector-concurrency")]
    public int CollectorConcurrency { get; set; } = 128;

    public string DataFolder => Path.GetFullPath(DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tessaro-service"));

    /// <summary>The store these options name (not yet prepared).</summary>
    public IEventStore OpenStore() => Store is null ? new SqliteEventStore(DataFolder) : new PostgresEventStore(Store);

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
        if (options.CollectorConcurrency is < 1 or > 100_000)
            failures.Add("--collector-concurrency: a number from 1 to 100000");
        if (options.Store is not null && StoreProblem(options.Store) is { } problem)
            failures.Add("--store: " + problem);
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

    // The message never repeats the text, which may hold a password.
    private static string? StoreProblem(string connection)
    {
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connection);
            if (string.IsNullOrEmpty(builder.Host) || string.IsNullOrEmpty(builder.Database))
                return "a PostgreSQL connection string with Host and Database, as \"Host=127.0.0.1;Database=tessaro\"";
            return null;
        }
        catch (ArgumentException e)
        {
            return "not a PostgreSQL connection string (" + e.Message + ")";
        }
    }
}
