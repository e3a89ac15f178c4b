namespace OrvoLib;

/// <summary>
/// The cross-promotion of one run: the rows of the more-games list and the check that fills them from the
/// downloaded catalogue, the list's window and the more-games button's operations. Made by the
/// composition root over the library's context and its web client.
/// </summary>
public sealed class Promotion
{
    /// <param name="bannerShare">The share of the window's height the list keeps free at the bottom for the banner.</param>
    public Promotion(OrvoContext orvo, IWebRequests web, PromoSettings settings, IUrlOpener opener, float bannerShare = 0f)
    {
        Settings = settings;
        Func<bool> chinese = () => orvo.AdBridge.isChineseLanguge() == 1;
        Config = new ConfigDownload(orvo.World, web, orvo.WebDataSave, Rows, chinese, settings.IconBaseUrl);
        Screen = new MoreGameScreen(orvo.World, Rows, settings, opener, chinese, web, bannerShare) { NotchedDevice = orvo.AdBridge.isIphoneXDevice() };
        Link = new MoreGame(settings, opener, orvo.AdsManager, orvo.Log);
    }

    public PromoSettings Settings { get; }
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
