using Microsoft.AspNetCore.Http.Extensions;
using Microsoft.Extensions.Primitives;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// Lets only the makers in: the token as "Authorization: Bearer …", as the dashboard's cookie, or once as
/// the query parameter "token", which is swapped for the cookie (HttpOnly, SameSite=Strict, Secure over
/// https) by a redirect to the same address without it, so that it leaves the address bar and the history.
/// Anything else is a 401 with a warning naming the path alone, never the token or the query.
/// </summary>
public static class DashboardAccess
{
    public const string Cookie = "tessaro-dashboard";
    public const string QueryName = "token";

    public static async ValueTask<object?> Filter(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var token = http.RequestServices.GetRequiredService<DashboardToken>();
        var log = http.RequestServices.GetRequiredService<RequestLog>();
        var request = http.Request;
        if (token.Problem is not null)
        {
            log.Refused(request.Method, request.Path, StatusCodes.Status503ServiceUnavailable, "the dashboard has no token (see the start's log)");
            return Refusal(StatusCodes.Status503ServiceUnavailable, "The dashboard is shut: the service has no usable token. Its start-up log says why.");
        }
        var bearer = Bearer(request.Headers.Authorization);
        if (bearer is not null)
            return token.Matches(bearer) ? await next(context) : Refuse(log, request, "a wrong dashboard token");
        if (request.Query.TryGetValue(QueryName, out var query))
        {
            if (query.Count != 1 || !token.Matches(query[0]))
                return Refuse(log, request, "a wrong dashboard token");
            http.Response.Cookies.Append(Cookie, query[0]!, new CookieOptions
            {
                HttpOnly = true,
                SameSite = SameSiteMode.Strict,
                Secure = request.IsHttps,
                Path = "/dashboard",
            });
            return TypedResults.Redirect(WithoutToken(request));
        }
        if (request.Cookies.TryGetValue(Cookie, out var cookie))
            return token.Matches(cookie) ? await next(context) : Refuse(log, request, "a wrong dashboard token");
        return Refuse(log, request, "no dashboard token");
    }

    private static string? Bearer(StringValues header)
    {
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
            return null;
        return value["Bearer ".Length..].Trim();
    }

    // The path and every other parameter as they came; a relative address, so it never leads elsewhere.
    private static string WithoutToken(HttpRequest request)
    {
        var rest = new QueryBuilder();
        foreach (var (key, values) in request.Query)
        {
            if (key != QueryName)
            {
                foreach (var value in values)
                    rest.Add(key, value ?? "");
            }
        }
        return request.PathBase + request.Path + rest.ToQueryString();
    }

    private static IResult Refuse(RequestLog log, HttpRequest request, string reason)
    {
        log.Refused(request.Method, request.Path, StatusCodes.Status401Unauthorized, reason);
        request.HttpContext.Response.Headers.WWWAuthenticate = "Bearer realm=\"dashboard\"";
        return Refusal(StatusCodes.Status401Unauthorized, "This dashboard is for the makers only: open it with its token (the address printed when the service first started, or the token in the data folder's dashboard-token file).");
    }

    private static IResult Refusal(int status, string message) =>
        TypedResults.Content(DashboardPage.Refusal(status, message), "text/html; charset=utf-8", statusCode: status);
}
