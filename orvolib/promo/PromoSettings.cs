namespace OrvoLib;

/// <summary>The deployment settings of the cross-promotion; an empty address leaves its part out.</summary>
public sealed record PromoSettings
{
    /// <summary>Where "moregame.json" is fetched from.</summary>
    public string CatalogueUrl { get; init; } = "";

    /// <summary>The icons' base address, ending in "/utilpro/more/".</summary>
    public string IconBaseUrl { get; init; } = "";

    /// <summary>The app store (https) whose pages the list and the developer link open.</summary>
    public string StoreUrl { get; init; } = "https://play.google.com";

    /// <summary>The makers' developer identifier in the store.</summary>
    public string DeveloperId { get; init; } = "";

    /// <summary>The makers' website.</summary>
    public string WebsiteUrl { get; init; } = "";

    /// <summary>The makers' developer page: "/store/apps/dev" with the identifier as "id".</summary>
    public string DeveloperPage => StoreUrl.TrimEnd('/') + "/store/apps/dev?id=" + Uri.EscapeDataString(DeveloperId);
}
