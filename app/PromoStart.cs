using OrvoLib;
using Tessaro.Desktop;
using Tessaro.Desktop.Services;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// The desktop build's part in the cross-promotion: the makers' catalogue and icons come from the
/// configuration service's "utilpro/more/", fetched at start-up (the cache of an earlier run stands in
/// when the service cannot be reached), and their store pages open in the browser, https only.
/// </summary>
internal static class PromoStart
{
    public const string MorePath = "utilpro/more/";

    /// <summary>What the library makes its promotion from: the catalogue's and icons' addresses under the service, and the store links.</summary>
    public static PromoParts Parts(ConfigEndpoint endpoint, DesktopHost host, DesktopSettings settings, Log log)
    {
        var more = endpoint.IsSet ? endpoint.BaseUrl.TrimEnd('/') + "/" + MorePath : "";
        return new PromoParts(new PromoSettings
        {
            CatalogueUrl = more.Length > 0 ? more + ConfigDownload.configFileName : "",
            IconBaseUrl = more,
            StoreUrl = settings.StoreUrl,
            DeveloperId = settings.DeveloperId,
            WebsiteUrl = settings.WebsiteUrl,
        }, new StoreLinkOpener(host.OpenChecked, log.Info), host.Overlay.BannerShare);
    }
}
