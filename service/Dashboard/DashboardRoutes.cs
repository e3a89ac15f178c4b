/*
 * Registers the dashboard's services and maps its routes. AddDashboard has to run before the host
 * is built, since the handlers and DashboardStart get their objects from the container. Page and
 * Csv take the same path: DashboardFilter reads the request, a bad one ends in a 400,
 * DashboardReader fetches the figures, and the result is rendered as HTML or as one chart's CSV.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// The makers' dashboard: "GET /dashboard", "/dashboard/{app}" and "/dashboard/{app}/{channel}" (the page,
/// with "from" and "to" days), and "/dashboard/csv/{chart}" (one chart's figures, same filter), all behind
/// <see cref="DashboardAccess"/>.
/// </summary>
public static class DashboardRoutes
{
    /// <summary>The dashboard's parts: its option, its token, its reader over the collector's store and its start.</summary>
    public static IServiceCollection AddDashboard(this IServiceCollection services, IConfiguration configuration)
    {
        services.AddOptions<DashboardOptions>().Bind(configuration).ValidateOnStart();
        services.AddSingleton<IValidateOptions<DashboardOptions>, DashboardOptionsValidator>();
        // Chosen once per process, when first asked for; DashboardStart and others then see the
        // same instance, including whether this start made it.
        services.AddSingleton(sp => sp.GetRequiredService<IOptions<DashboardOptions>>().Value.Token is { } given
            ? DashboardToken.Given(given)
            : DashboardToken.FromFolder(sp.GetRequiredService<IOptions<ServiceOptions>>().Value.DataFolder));
        // Created by the container and so disposed by it, which closes the PostgreSQL pool at
        // shutdown.
        services.AddSingleton(sp => DashboardSource.For(sp.GetRequiredService<IOptions<ServiceOptions>>().Value));
        services.AddSingleton<DashboardReader>();
        // Its StartAsync puts triggers on the events table, so that table has to exist first;
        // hosted services start in registration order by default. It also needs a
        // DashboardConsole, which the caller has to register.
        services.AddHostedService<DashboardStart>();
        return services;
    }

    public static RouteGroupBuilder MapDashboard(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("/dashboard");
        // Set on the group, so it covers each route mapped on it below.
        group.AddEndpointFilter(DashboardAccess.Filter);
        group.MapGet("", (HttpContext http, DashboardReader reader) => Page(http, reader, null, null));
        // A literal segment outranks a parameter whatever the mapping order, so /dashboard/csv/x
        // is chart x, not channel x of an app "csv".
        group.MapGet("csv/{chart}", Csv);
        group.MapGet("{app}", (string app, HttpContext http, DashboardReader reader) => Page(http, reader, app, null));
        group.MapGet("{app}/{channel}", (string app, string channel, HttpContext http, DashboardReader reader) => Page(http, reader, app, channel));
        return group;
    }

    private static async Task<Results<ContentHttpResult, BadRequest<string>>> Page(HttpContext http, DashboardReader reader, string? app, string? channel)
    {
        var (filter, problem) = DashboardFilter.Read(http.Request, app, channel);
        if (filter is null)
            return TypedResults.BadRequest(problem!);
        // The queries are cancelled when the client goes away.
        var data = await reader.ReadAsync(filter, http.RequestAborted);
        NoStore(http);
        return TypedResults.Content(DashboardPage.Render(data, filter), "text/html; charset=utf-8");
    }

    private static async Task<Results<ContentHttpResult, BadRequest<string>, NotFound<string>>> Csv(string chart, HttpContext http, DashboardReader reader)
    {
        var (filter, problem) = DashboardFilter.Read(http.Request, null, null);
        if (filter is null)
            return TypedResults.BadRequest(problem!);
        var data = await reader.ReadAsync(filter, http.RequestAborted);
        // The charts are built from the data, so an unknown id shows only after the read. The name
        // is echoed only when it is plain, else as "?".
        if (DashboardCharts.All(data).FirstOrDefault(c => c.Id == chart) is not { } view)
            return TypedResults.NotFound("no chart '" + (ReplyFolder.IsPlain(chart) ? chart : "?") + "'");
        NoStore(http);
        http.Response.Headers.ContentDisposition = $"attachment; filename=\"tessaro-{view.Id}.csv\"";
        return TypedResults.Content(DashboardCsv.Write(view), "text/csv; charset=utf-8");
    }

    // The figures are the makers' alone: no cache keeps them.
    private static void NoStore(HttpContext http) => http.Response.Headers.CacheControl = "no-store";
}
