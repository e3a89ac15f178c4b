namespace Tessaro.ConfigService;

/// <summary>Where the reply files are and how each route misbehaves (nothing by default).</summary>
public sealed class ServiceOptions
{
    /// <summary>The folder of reply files, one sub-folder per app and channel; the shipped replies when null.</summary>
    public string? RepliesFolder { get; init; }

    /// <summary>The more-games catalogue and icons; the shipped ones when null.</summary>
    public string? MoreGamesFolder { get; init; }

    /// <summary>Per route, what goes wrong; changeable while the service runs (tests switch it between requests).</summary>
    public MisbehaviourTable Misbehaviours { get; } = new();

    /// <summary>Reads "--replies DIR", "--more DIR" and every "--misbehave ROUTE=KIND[:VALUE]"; anything else is left to the web host.</summary>
    public static ServiceOptions FromArgs(string[] args)
    {
        string? replies = null;
        string? more = null;
        var misbehaviours = new List<string>();
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--replies")
                replies = args[++i];
            else if (args[i] == "--more")
                more = args[++i];
            else if (args[i] == "--misbehave")
                misbehaviours.Add(args[++i]);
        }
        var options = new ServiceOptions { RepliesFolder = replies, MoreGamesFolder = more };
        foreach (var m in misbehaviours)
        {
            var (route, behaviour) = Misbehaviour.Parse(m);
            options.Misbehaviours.Set(route, behaviour);
        }
        return options;
    }
}
