using System.Globalization;

namespace OrvoLib;

/// <summary>
/// Where the configuration service is (a deployment setting) and who asks: the app key and the channel.
/// Path parts are escaped, so a setting can never change which route is asked.
/// </summary>
public sealed record ConfigEndpoint(string BaseUrl, string AppName = Configuration.APP_NAME, string Channel = Configuration.CHANNEL)
{
    public const string ConfigItemPath = "client/configitem/{0}/{1}";
    public const string VersionItemPath = "client/versionitem/v2/{0}/{1}/{2}-{3}-{4}";
    public const string VersionItemTestPath = "client/versionitemTest/{0}/{1}";

    /// <summary>No service address was set: the built-in values are the run's values.</summary>
    public bool IsSet => BaseUrl.Length > 0;

    public string ConfigItemUrl() => Url(ConfigItemPath, AppName, Channel);

    public string VersionItemUrl(int banner, int inter, int video) => Url(VersionItemPath, AppName, Channel, banner, inter, video);

    public string VersionItemTestUrl() => Url(VersionItemTestPath, AppName, Channel);

    private string Url(string path, params object[] parts)
    {
        var escaped = parts.Select(p => Uri.EscapeDataString(Convert.ToString(p, CultureInfo.InvariantCulture) ?? "")).ToArray<object>();
        var root = BaseUrl.EndsWith('/') ? BaseUrl : BaseUrl + "/";
        return root + string.Format(CultureInfo.InvariantCulture, path, escaped);
    }
}
