using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Desktop.Services;

namespace Tessaro.App;

/// <summary>
/// The desktop build's part in the cross-promotion: the makers' catalogue and icons come from the
/// configuration service's "utilpro/more/", fetched at start-up (the cache of an earlier run stands in
/// when the service cannot be reached), and their store pages open in the browser, https only.
/// </summary>
internal static class PromoStart
{
    public const string MorePath = "utilpro/more/";

    public static void Run(OrvoContext orvo, DesktopHost host, DesktopSettings settings)
    {
        if (orvo.Web is not { } web)
            return;
        var more = orvo.Endpoint.IsSet ? orvo.Endpoint.BaseUrl.TrimEnd('/') + "/" + MorePath : "";
        var promo = new Promotion(orvo, web, new PromoSettings
        {
            CatalogueUrl = more.Length > 0 ? more + ConfigDownload.configFileName : "",
            IconBaseUrl = more,
            StoreUrl = settings.StoreUrl,
            DeveloperId = settings.DeveloperId,
            WebsiteUrl = settings.WebsiteUrl,
        }, new StoreLinkOpener(host.OpenChecked, orvo.Log.Info), host.Overlay.BannerShare);
        orvo.Promo = promo;
        promo.Start();
    }
}
