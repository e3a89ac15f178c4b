namespace Tessaro.ConfigService;

/// <summary>
/// The more-games files: the catalogue "moregame.json" and the icons, answered by plain file name from the
/// more-games folder under "utilpro/more/". One log line per request, as every route.
/// </summary>
public static class MoreGameRoutes
{
    public const string Route = "more";

    /// <summary>The files shipped beside the service's program (the game's content/promo).</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "more");

    public static void Map(WebApplication app, ServiceOptions options, Action<string> log)
    {
        var folder = Path.GetFullPath(options.MoreGamesFolder ?? Shipped);
        app.MapGet("/utilpro/more/{name}", (HttpContext http, string name) =>
            ConfigServer.Reply(http, Route, Find(folder, name), options, log, ContentType(name)));
    }

    private static string? Find(string folder, string name)
    {
        if (!ReplyFolder.IsPlain(name))
            return null;
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? path : null;
    }

    private static string ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".gif" => "image/gif",
        _ => "application/json; charset=utf-8",
    };
}
