namespace OrvoLib;

/// <summary>
/// Everything the library of one run is given when its context is made: the native host and ad units, the
/// web client and the configuration service's address, and the parts of the player services and the
/// cross-promotion. The context makes its objects from these at once, so it is complete from its first use
/// and no set-up call has to come before another.
/// </summary>
public sealed record OrvoSetup(INativeHost Host)
{
    public AdUnitCode AdUnitCode { get; init; } = new();

    /// <summary>The random source of the weighted network choice; the world's own when null.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>The library's one web client; null in a run without network (every request is then skipped, logged).</summary>
    public IWebRequests? Web { get; init; }

    /// <summary>Where the configuration service is; unset leaves the built-in values.</summary>
    public ConfigEndpoint Endpoint { get; init; } = new("");

    /// <summary>Analytics and the player services; null for a run without them.</summary>
    public OrvoServiceParts? Services { get; init; }

    /// <summary>The makers' other games; left out without a web client.</summary>
    public PromoParts? Promo { get; init; }

    /// <summary>Where the ad layer reports shows in place of the player services' tracking (a test's recorder).</summary>
    public IAdTracking? Tracking { get; init; }
}

/// <summary>What the player services are made from: the outside services' clients and the deployment settings.</summary>
public sealed record OrvoServiceParts(OrvoServiceClients Clients, OrvoServiceSettings Settings);

/// <summary>
/// What the cross-promotion is made from: its settings, what opens the store's pages and the share of the
/// window's height its list keeps free at the bottom for the banner.
/// </summary>
public sealed record PromoParts(PromoSettings Settings, IUrlOpener Links, float BannerShare = 0f);
