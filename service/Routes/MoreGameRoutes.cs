using Answer = Microsoft.AspNetCore.Http.HttpResults.Results<
    Tessaro.ConfigService.ReplyResult, Microsoft.AspNetCore.Http.HttpResults.ContentHttpResult,
    Microsoft.AspNetCore.Http.HttpResults.NotFound, Microsoft.AspNetCore.Http.HttpResults.EmptyHttpResult>;

namespace Tessaro.ConfigService;

/// <summary>
/// The more-games files under "utilpro/more/": the catalogue "moregame.json" and the icons, answered by
/// plain file name from the more-games folder.
/// </summary>
public sealed class MoreGameRoutes(MoreGameFolder folder, ReplyAnswers answers)
{
    public const string Route = "more";

    /// <summary>The files shipped beside the service's program (the game's content/promo).</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "more");

    public ValueTask<Answer> File(string name, HttpContext http) => answers.Answer(http, Route, folder.Find(name), ContentType(name));

    private static string ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".gif" => "image/gif",
        _ => ReplyAnswers.Json,
    };
}

/// <summary>The more-games folder; a name is looked up only when it is a plain file name.</summary>
public sealed class MoreGameFolder(string folder, ILogger<ReplyCache> log) : IDisposable
{
    private readonly ReplyCache files = new(folder, log);

    public string Folder => files.Folder;

    public Reply? Find(string name) => ReplyFolder.IsPlain(name) ? files.Find("", "", name) : null;

    public void Dispose() => files.Dispose();
}
