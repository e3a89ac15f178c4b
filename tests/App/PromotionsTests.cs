/*
 * Loads the promotion list from a content folder and checks what Next hands out. The shipped
 * catalogue must rotate through its games, while a missing or malformed one, set up in a temporary
 * folder, must give way to a promotion for this game. Both tests also read the log, which is where
 * the reason for a fallback is found.
 */
using Tessaro.Desktop.Ads;
using Tessaro.Engine;
using Tessaro.Tests.Engine.Prefs;

namespace Tessaro.Tests.App;

/// <summary>The games the simulated ads promote, read from the content's more-games catalogue.</summary>
public sealed class PromotionsTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly Log log = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void The_shipped_catalogue_promotes_each_game_in_turn_with_its_film_where_there_is_one()
    {
        var promotions = Promotions.Load(RepositoryPaths.Content, log);

        // Five calls over four games, so the fifth shows the list starting again at ad_lumen.
        var shown = Enumerable.Range(0, 5).Select(_ => promotions.Next()).ToList();

        Assert.Equal(["ad_lumen", "ad_drift", "ad_bloom", "ad_stack", "ad_lumen"], shown.Select(p => p.Poster));
        Assert.Equal(new Promotion("ad_lumen", "promo_lumen.gif", "点点通关", "Lumen Links", "点一点 通一关", "Light every bead on the path", "com.halvane.lumenlinks"), shown[0]);
        // ad_stack has no film, and that comes as an empty string, not null.
        Assert.Equal("", shown[3].Film);
        Assert.DoesNotContain(log.Recent, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Entries count from 0, and one bad entry rejects the whole list: in the fourth row the good
    /// first entry is not promoted either.
    /// </summary>
    [Theory]
    [InlineData(null, "Could not find")]
    [InlineData("[{\"name\": \"lumen\"", "not a catalogue")]
    [InlineData("{\"name\": \"lumen\"}", "not a catalogue")]
    [InlineData("[{\"name\": \"lumen\"}, {\"titleen\": \"No name\"}]", "entry 1 has no plain name")]
    [InlineData("[{\"name\": \"../../secrets\"}]", "entry 0 has no plain name")]
    public void Without_a_readable_catalogue_the_cards_promote_this_game(string? catalogue, string reason)
    {
        Directory.CreateDirectory(Path.Combine(content.Path, "promo"));
        if (catalogue is not null)
            File.WriteAllText(Path.Combine(content.Path, "promo", "moregame.json"), catalogue);

        var promotions = Promotions.Load(content.Path, log);

        Assert.Equal("Tessaro", promotions.Next().TitleEn);
        var line = Assert.Single(log.Recent, l => l.Text.StartsWith("desktop ads: no promotions from", StringComparison.Ordinal)).Text;
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.EndsWith("; the cards show this game", line, StringComparison.Ordinal);
    }
}
