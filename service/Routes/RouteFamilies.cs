namespace Tessaro.ConfigService;

/// <summary>
/// How every route family is mapped: the family is a singleton whose constructor takes what it needs, and
/// its group maps the family's methods. The parts are resolved once here, not for each request.
/// </summary>
public static class RouteFamilies
{
    public static RouteGroupBuilder MapConfigReplies(this RouteGroupBuilder client)
    {
        var routes = ((IEndpointRouteBuilder)client).ServiceProvider.GetRequiredService<ConfigRoutes>();
        client.MapGet("configitem/{app}/{channel}", routes.ConfigItem);
        client.MapGet("versionitem/v2/{app}/{channel}/{banner:int}-{inter:int}-{video:int}", routes.VersionItem);
        client.MapGet("versionitemTest/{app}/{channel}", routes.VersionItemTest);
        return client;
    }

    public static RouteGroupBuilder MapEventCollector(this RouteGroupBuilder client)
    {
        var collector = ((IEndpointRouteBuilder)client).ServiceProvider.GetRequiredService<EventCollector>();
        client.MapPost("events/{app}/{channel}", collector.Collect).RequireRateLimiting(EventCollector.Limiter);
        return client;
    }

    public static RouteGroupBuilder MapMoreGames(this RouteGroupBuilder more)
    {
        var routes = ((IEndpointRouteBuilder)more).ServiceProvider.GetRequiredService<MoreGameRoutes>();
        more.MapGet("{name}", routes.File);
        return more;
    }
}
