using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Asks the configuration service for this app's and channel's items once, when it starts, and applies
/// them; then the first ad loading runs. Any failure, and a body that is not a list of items (an empty
/// one too), leaves the built-in values for the run and the first ad loading to the start-up delay.
/// </summary>
public sealed class LumoConfigRequest : Component
{
    private IWebRequests? web;
    private ConfigEndpoint? endpoint;
    private ConfigApplier? applier;
    private IConfigEffects? effects;

    /// <summary>The applied values; null until the component is given its parts.</summary>
    public ConfigApplier? Applier => applier;

    /// <summary>The finished request; null until the reply has been handled.</summary>
    public WebRequest? Request { get; private set; }

    /// <summary>Gives the component what it works with; call before its first frame.</summary>
    public LumoConfigRequest Use(IWebRequests? requests, ConfigEndpoint address, Configuration configuration, Common common, IConfigEffects configEffects)
    {
        web = requests;
        endpoint = address;
        effects = configEffects;
        applier = new ConfigApplier(configuration, common, configEffects, World.Log.Info);
        return this;
    }

    protected override void Start()
    {
        if (endpoint is null)
        {
            World.Log.Warning("LumoConfigRequest: not set up; the built-in values stay");
            return;
        }
        if (!endpoint.IsSet)
        {
            World.Log.Info("lumo request error no configuration service address is set; the built-in values stay");
            return;
        }
        if (web is null)
        {
            World.Log.Warning("LumoConfigRequest: the library has no web client; the built-in values stay");
            return;
        }
        var url = endpoint.ConfigItemUrl();
        World.Log.Info("--url lumo request " + WebAddress.ForLog(url));
        web.Get(url, new DownloadHandlerJson(World.Log), Handle);
    }

    private void Handle(WebRequest request)
    {
        Request = request;
        var log = World.Log;
        if (!request.Succeeded)
        {
            log.Info("lumo request error " + request.Error);
            return;
        }
        var body = DownloadHandlerJson.GetContent(request) ?? "";
        // An empty body is no list of items: as after any unreadable reply, nothing is applied and the
        // first ad loading is left to the start-up delay.
        if (body.Trim().Length == 0)
        {
            log.Info("--config no items: the reply is empty");
            return;
        }
        var wrapped = "{\"Items\":" + body + "}";
        log.Info(LogText.Shorten(wrapped));
        var items = ConfigItemReader.Read(wrapped, log.Info, out var error);
        if (items is null)
        {
            log.Info("lumo request error " + error);
            return;
        }
        applier!.Apply(items);
        effects!.LoadAds();
    }
}
