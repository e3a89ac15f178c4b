using System.Text.Json;

namespace Tessaro.Desktop.Ads;

/// <summary>
/// One of the makers' other games as an ad shows it: its poster picture, its film in the streaming assets
/// ("" when it has none), title and line, and its app id, whose store page the ad's button opens.
/// </summary>
internal sealed record Promotion(string Poster, string Film, string TitleCn, string TitleEn, string LineCn, string LineEn, string AppId);

/// <summary>The games the simulated networks promote, from the shipped more-games catalogue; each show takes the next.</summary>
internal sealed class Promotions
{
    private static readonly Promotion Tessaro = new("", "", "方块拼图", "Tessaro", "拖动旋转模型", "Fit every face back in", "");

    private readonly List<Promotion> games;
    private int next;

    private Promotions(List<Promotion> games) => this.games = games;

    /// <summary>Reads "promo/moregame.json" under the content folder; without it the cards promote this game itself.</summary>
    public static Promotions Load(string contentRoot, Action<string> log)
    {
        var path = Path.Combine(contentRoot, "promo", "moregame.json");
        var games = new List<Promotion>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in document.RootElement.EnumerateArray())
            {
                var name = Text(e, "name");
                var film = "promo_" + name + ".gif";
                if (!File.Exists(Path.Combine(contentRoot, "StreamingAssets", film)))
                    film = "";
                games.Add(new Promotion("ad_" + name, film, Text(e, "titlecn"), Text(e, "titleen"), Text(e, "subtitlecn"), Text(e, "subtitleen"), Text(e, "appid")));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            log($"desktop ads: no promotions from {path} ({e.Message}); the cards show this game");
        }
        return new Promotions(games);
    }

    public Promotion Next() => games.Count == 0 ? Tessaro : games[next++ % games.Count];

    private static string Text(JsonElement e, string name) => e.GetProperty(name).GetString() ?? "";
}
