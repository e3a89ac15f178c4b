using System.Globalization;
using OrvoLib;
using Tessaro.Engine;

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

    /// <summary>
    /// Reads "promo/moregame.json" under the content folder, by the library's own catalogue reader; without
    /// it, or when an entry has no plain name to find its pictures by, the cards promote this game itself.
    /// </summary>
    public static Promotions Load(string contentRoot, Log log)
    {
        var path = Path.Combine(contentRoot, "promo", "moregame.json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return None(log, path, e.Message);
        }
        var entries = MoreGameCatalogue.Parse(text, log);
        if (entries is null)
            return None(log, path, "not a catalogue");
        // The name picks the poster and the film by file name: it must be one plain word.
        if (Array.FindIndex(entries, e => e.name.Length == 0 || !e.name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) is var unnamed and >= 0)
            return None(log, path, string.Create(CultureInfo.InvariantCulture, $"entry {unnamed} has no plain name"));
        var games = new List<Promotion>(entries.Length);
        foreach (var e in entries)
        {
            var film = "promo_" + e.name + ".gif";
            if (!File.Exists(Path.Combine(contentRoot, "StreamingAssets", film)))
                film = "";
            games.Add(new Promotion("ad_" + e.name, film, e.titlecn, e.titleen, e.subtitlecn, e.subtitleen, e.appid));
        }
        return new Promotions(games);
    }

    private static Promotions None(Log log, string path, string reason)
    {
        log.Warning($"desktop ads: no promotions from {path} ({reason}); the cards show this game");
        return new Promotions([]);
    }

    public Promotion Next() => games.Count == 0 ? Tessaro : games[next++ % games.Count];
}
