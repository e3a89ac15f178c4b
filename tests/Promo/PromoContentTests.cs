/*
 * Reads the shipped promo content straight from the repository, without a world, and passes it
 * through the catalogue parser and the picture and gif decoders. A content edit that breaks the
 * catalogue, an icon, a film or the font's coverage of the Chinese texts fails here.
 */
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Promo;

public class PromoContentTests
{
    private static readonly string Promo = Path.Combine(RepositoryPaths.Content, "promo");

    [Fact]
    public void The_shipped_catalogue_reads_and_names_an_icon_that_is_shipped_for_every_game()
    {
        var entries = MoreGameCatalogue.Parse(File.ReadAllText(Path.Combine(Promo, "moregame.json")), new Log());

        Assert.NotNull(entries);
        Assert.Equal(4, entries.Length);
        Assert.All(entries, e =>
        {
            // The name is checked before it is joined to a path below. Decode gives null for a
            // picture it cannot read, so a damaged icon fails too.
            Assert.True(LocalFileStore.IsPlainName(e.imgcn));
            Assert.NotNull(IconPicture.Decode(e.imgcn, File.ReadAllBytes(Path.Combine(Promo, e.imgcn))));
            Assert.StartsWith("com.halvane.", e.appid, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Every_Chinese_text_the_list_shows_is_in_the_games_font()
    {
        var font = File.ReadAllText(Path.Combine(RepositoryPaths.Content, "fonts", "charset-zh.txt")).ToHashSet();
        var entries = MoreGameCatalogue.Parse(File.ReadAllText(Path.Combine(Promo, "moregame.json")), new Log())!;
        // The last four texts are written out here and do not come from the catalogue, so a new
        // wording in the window has to be added by hand.
        var texts = entries.SelectMany(e => new[] { e.titlecn, e.subtitlecn }).Concat(["更多游戏", "开始", "没有可选的游戏", "更多"]);

        // Flattens the texts to single characters and skips those up to 127: 更 is looked up in the
        // charset, A is not.
        var missing = texts.SelectMany(t => t).Where(c => c > 127 && !font.Contains(c)).Distinct().ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void The_films_in_the_streaming_assets_decode_and_loop_forever()
    {
        foreach (var name in new GifPlayManager().gifNameArr)
        {
            var gif = GifDecoder.Decode(File.ReadAllBytes(Path.Combine(RepositoryPaths.Content, "StreamingAssets", name)), TextureFilter.Bilinear, TextureWrap.Clamp, false, _ => { });
            Assert.NotNull(gif);
            // A loop count of 0 means without end.
            Assert.Equal(0, gif.LoopCount);
            Assert.True(gif.Frames.Count >= 8);
        }
    }
}
