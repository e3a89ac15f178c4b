using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Passes a headline and a message to the platform's share sheet through the share plugin, when there is one.</summary>
public sealed class GPShare
{
    public const string OnShareTitle = "我的分享！";
    public const string OnShareMessage = "快来和我一起玩吧.  ";

    private readonly string websiteUrl;
    private readonly Log log;

    public GPShare(ISharePlugin? plugin, string websiteUrl, Log log)
    {
        sharePluginClass = plugin;
        this.websiteUrl = websiteUrl;
        this.log = log;
        log.Info(plugin is null ? "sharePluginClass is null" : "sharePluginClass is not null");
    }

    /// <summary>The share plugin found at start; null on a platform without one.</summary>
    public ISharePlugin? sharePluginClass { get; }

    /// <summary>Without a share plugin nothing can be shared: that is logged, not thrown.</summary>
    public void CallShare(string headline, string subject, string text)
    {
        if (sharePluginClass is null)
        {
            log.Warning("share: no share plugin on this platform; nothing shared");
            return;
        }
        sharePluginClass.share(headline, subject, text);
    }

    public void ShareToAndroid(string title, string message) => CallShare(title, "", message);

    public void OnShare() => ShareToAndroid(OnShareTitle, OnShareMessage + websiteUrl);
}
