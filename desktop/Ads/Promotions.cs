using System.Text.Json;

namespace Tessaro.Desktop.Ads;

/// <summary>One of the makers' other games as an ad card shows it: its poster picture, title and line.</summary>
internal sealed record Promotion(string Poster, string TitleCn, string TitleEn, string LineCn, string LineEn);

/// <summary>The games the simulated networks promote, from the shipped more-games catalogue; each show takes the next.</summary>
internal sealed class Promotions
{
    private static readonly Promotion Tessaro = new("", "拼块", "Tessaro", "一块一块 拼回原样", "Fit every face back in");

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
                games.Add(new Promotion("ad_" + Text(e, "name"), Text(e, "titlecn"), Text(e, "titleen"), Text(e, "subtitlecn"), Text(e, "subtitleen")));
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
