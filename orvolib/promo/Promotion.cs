using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The cross-promotion of one run: the rows of the more-games list and the check that fills them from the
/// downloaded catalogue, the list's window and the developer-page link. Made by the composition root.
/// </summary>
public sealed class Promotion
{
    public Promotion(World world, IWebRequests web, WebDataSave files, PromoSettings settings, IUrlOpener opener, Func<bool> isChinese)
    {
        Settings = settings;
        Files = files;
        Config = new ConfigDownload(world, web, Files, Rows, isChinese, settings.IconBaseUrl);
        Screen = new MoreGameScreen(world, Rows, settings, opener, isChinese, web);
        Link = new MoreGame(settings, opener, world.Log);
    }

    public PromoSettings Settings { get; }
    public WebDataSave Files { get; }
    public MoreGameDataSource Rows { get; } = new();
    public ConfigDownload Config { get; }
    public MoreGameScreen Screen { get; }
    public MoreGame Link { get; }

    /// <summary>Fetches the catalogue and makes the rows (from the cache when the fetch fails); without a catalogue address only the cache is read.</summary>
    public void Start()
    {
        if (Settings.CatalogueUrl.Length > 0)
            Config.Start(Settings.CatalogueUrl);
        else
            Config.MoreGameConfigCheck(null);
    }
}
