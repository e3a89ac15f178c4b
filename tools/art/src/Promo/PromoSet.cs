using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Tessaro.Art.Imaging;

namespace Tessaro.Art.Promo;

/// <summary>
/// The cross-promotion content: the catalogue "moregame.json" and one icon per game (served by the
/// configuration service from promo/), and the short animated pictures the list's screen plays, shipped in
/// the streaming assets.
/// </summary>
public static class PromoSet
{
    public const int IconSize = 192;
    public const int FilmWidth = 320;
    public const int FilmHeight = 180;
    public const int FilmFrames = 12;
    public const int FrameDelayCs = 9;

    /// <summary>The promotion picture of an ad card (the desktop's simulated networks show the makers' games).</summary>
    public const int PosterWidth = 840;
    public const int PosterHeight = 540;

    /// <summary>
    /// The games. Titles and subtitles are drawn with the game's own font, so their Chinese uses only the
    /// characters it has; the descriptions are not shown.
    /// </summary>
    public static IReadOnlyList<PromoGame> Games(Palette palette) =>
    [
        new(101, "lumen", "com.halvane.lumenlinks", "点点通关", "Lumen Links", "点一点 通一关", "Light every bead on the path",
            "沿着蜿蜒的小路连起发光的珠子，一笔画完整关。", "Join the glowing beads along a winding path in a single stroke.", palette.Chapters[5], Motif.Lights),
        new(102, "drift", "com.halvane.drifttiles", "拖动方块", "Drift Tiles", "拖一拖 拼成图", "Nudge the tiles into a picture",
            "推动木盘里的方块，让碎片拼回完整的图画。", "Slide the tiles in their tray until the picture is whole again.", palette.Chapters[4], Motif.Slide),
        new(103, "bloom", "com.halvane.spinbloom", "旋转拼图", "Spin Bloom", "转一转 拼一拼", "Turn the petals into place",
            "转动花瓣，让每一朵花都回到原来的样子。", "Turn each petal until every flower looks the way it should.", palette.Chapters[7], Motif.Bloom),
        new(104, "stack", "com.halvane.cozystack", "重重方块", "Cozy Stack", "一块一块 加得更多", "The higher, the happier",
            "把圆润的积木一块块叠稳，别让塔倒下。", "Stack the rounded blocks one by one and keep the tower standing.", palette.Chapters[1], Motif.Stack),
    ];

    /// <summary>The games that have an animated picture, in the order the list's screen names them.</summary>
    public static IEnumerable<PromoGame> Films(Palette palette) => Games(palette).Take(3);

    public static void Generate(Palette palette, IDictionary<string, byte[]> files)
    {
        var games = Games(palette);
        files["promo/moregame.json"] = Encoding.UTF8.GetBytes(Catalogue(games));
        foreach (var game in games)
        {
            using var icon = new Raster(IconSize, IconSize);
            PromoPictures.Icon(icon.Canvas, game, IconSize);
            files["promo/" + game.Icon] = icon.ToPng();
        }
        foreach (var game in Films(palette))
            files["StreamingAssets/" + game.Gif] = Film(game);
        foreach (var game in games)
        {
            using var poster = new Raster(PosterWidth, PosterHeight);
            PromoPictures.Frame(poster.Canvas, game, PosterWidth, PosterHeight, 0.3f);
            files["pictures/" + Poster(game) + ".png"] = poster.ToPng();
        }
    }

    /// <summary>The picture name of a game's ad poster.</summary>
    public static string Poster(PromoGame game) => "ad_" + game.Name;

    public static byte[] Film(PromoGame game)
    {
        var frames = new List<GifFrame>(FilmFrames);
        for (var i = 0; i < FilmFrames; i++)
        {
            using var raster = new Raster(FilmWidth, FilmHeight);
            PromoPictures.Frame(raster.Canvas, game, FilmWidth, FilmHeight, i / (float)FilmFrames);
            frames.Add(new GifFrame(raster.ToStraightRgba(), FrameDelayCs));
        }
        return GifEncoder.Encode(FilmWidth, FilmHeight, frames, repeats: 0);
    }

    /// <summary>A bare JSON array of entries, members in the catalogue's order; the reader wraps it itself.</summary>
    public static string Catalogue(IReadOnlyList<PromoGame> games)
    {
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, options))
        {
            w.WriteStartArray();
            for (var i = 0; i < games.Count; i++)
            {
                var g = games[i];
                w.WriteStartObject();
                w.WriteNumber("id", g.Id);
                w.WriteString("name", g.Name);
                w.WriteNumber("market", 1);
                w.WriteNumber("status", 1);
                w.WriteString("appid", g.AppId);
                w.WriteString("titlecn", g.TitleCn);
                w.WriteString("titleen", g.TitleEn);
                w.WriteString("subtitlecn", g.SubtitleCn);
                w.WriteString("subtitleen", g.SubtitleEn);
                w.WriteString("descn", g.DesCn);
                w.WriteString("desen", g.DesEn);
                w.WriteString("imgcn", g.Icon);
                w.WriteString("imgen", g.Icon);
                w.WriteNumber("orderid", i + 1);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
