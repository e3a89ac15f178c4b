namespace Tessaro.ConfigService;

/// <summary>
/// The more-games files under "utilpro/more/": the catalogue "moregame.json" and the icons, answered by
/// plain file name from the more-games folder.
/// </summary>
public static class MoreGameRoutes
{
    public const string Route = "more";

    /// <summary>The files shipped beside the service's program (the game's content/promo).</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "more");

    public static RouteGroupBuilder MapMoreGames(this RouteGroupBuilder more)
    {
        more.MapGet("{name}", (string name, HttpContext http, MoreGameFolder folder, ReplyAnswers answers) =>
            answers.Answer(http, Route, folder.Find(name), ContentType(name)));
        return more;
    }

    private static string ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".gif" => "image/gif",
        _ => ReplyAnswers.Json,
    };
}

/// <summary>The more-games folder; a name is looked up only when it is a plain file name.</summary>
public sealed class MoreGameFolder(string folder)
{
    public string Folder { get; } = Path.GetFullPath(folder);

    public string? Find(string name)
    {
        if (!ReplyFolder.IsPlain(name))
            return null;
        var path = Path.Combine(Folder, name);
        return File.Exists(path) ? path : null;
    }
}
