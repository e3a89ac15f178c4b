/*
 * Checks over real HTTP which requests the dashboard lets in, how a token in the address becomes a
 * cookie, and which filters it turns away. xUnit makes a new instance of the class for each test
 * case, so each one starts its own service on its own data folder in InitializeAsync and tears
 * both down in DisposeAsync. The log lines a test reads therefore come from that test's requests
 * alone. Two theories take their rows from Requests and BadFilters; the last test shows that the
 * client routes answer without a token.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Tessaro.Tests.Dashboard;

/// <summary>Who gets into the dashboard, through the real service on loopback: the token's three ways in, and every refusal.</summary>
public sealed class DashboardAccessTests : IAsyncLifetime
{
    /// <summary>
    /// The log check searches for the first 12 characters, here "access-token", so a new value must
    /// not begin with text that ordinary log lines contain.
    /// </summary>
    private const string Token = "access-token-0123456789abcdef";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessaro-dashboard-" + Guid.NewGuid().ToString("N"));
    private DashboardService service = null!;

    public async Task InitializeAsync() => service = await DashboardService.StartAsync("--data-dir", folder, "--dashboard-token", Token);

    public async Task DisposeAsync()
    {
        // The service goes first, so that its files in the folder are closed before the folder is
        // deleted.
        await service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null reason marks a row that must be let in. The refusals separate a token that is missing
    /// from one that is wrong: a Basic header counts as no token, while a token one character too
    /// long or too short is wrong. The right token given twice in the query is refused as well. The
    /// lower-case "bearer" row shows that the scheme's case does not matter.
    /// </summary>
    public static TheoryData<string, string?, string?, HttpStatusCode, string?> Requests => new()
    {
        // path, Authorization header, Cookie header, status, the warning's reason
        { "dashboard", null, null, HttpStatusCode.Unauthorized, "no dashboard token" },
        { "dashboard/vexara/googleplay", $"Bearer {Token}x", null, HttpStatusCode.Unauthorized, "a wrong dashboard token" },
        { "dashboard", $"Bearer {Token[..^1]}", null, HttpStatusCode.Unauthorized, "a wrong dashboard token" },
        { "dashboard", $"Basic {Token}", null, HttpStatusCode.Unauthorized, "no dashboard token" },
        { "dashboard?token=wrong-token-0123456789", null, null, HttpStatusCode.Unauthorized, "a wrong dashboard token" },
        { $"dashboard?token={Token}&token={Token}", null, null, HttpStatusCode.Unauthorized, "a wrong dashboard token" },
        { "dashboard", null, "tessaro-dashboard=not-the-token-0123", HttpStatusCode.Unauthorized, "a wrong dashboard token" },
        { $"dashboard/csv/funnel", null, null, HttpStatusCode.Unauthorized, "no dashboard token" },
        { "dashboard", $"Bearer {Token}", null, HttpStatusCode.OK, null },
        { "dashboard/vexara", $"bearer {Token}", null, HttpStatusCode.OK, null },
        { "dashboard/csv/stops", null, $"tessaro-dashboard={Token}", HttpStatusCode.OK, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Only_the_token_opens_the_dashboard_and_a_refusal_is_logged_by_its_path_alone(string path, string? authorization, string? cookie, HttpStatusCode expected, string? reason)
    {
        // Without the handler's cookie store the only cookie sent is the row's own, and without
        // automatic redirects the status checked is that of the first reply.
        using var http = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false });
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(service.BaseUrl, path));
        // Sent without validation, so the header reaches the service exactly as the row spells it.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        if (cookie is not null)
            request.Headers.Add("Cookie", cookie);
        using var reply = await http.SendAsync(request);
        var body = await reply.Content.ReadAsStringAsync();
        Assert.Equal(expected, reply.StatusCode);
        if (reason is null)
        {
            // An admitted request must leave no 401 line; the log holds no other test's requests
            // that could confuse this.
            Assert.DoesNotContain(service.Lines, l => l.Contains(" 401 ", StringComparison.Ordinal));
            return;
        }
        // The refusal shows no data: no chart, no figure.
        Assert.Contains("id=\"refusal\"", body, StringComparison.Ordinal);
        Assert.DoesNotContain("<svg", body, StringComparison.Ordinal);
        // A refused caller must not leave with a cookie that a later request could present.
        Assert.False(reply.Headers.Contains("Set-Cookie"), "a cookie was set on a refusal");
        // Cuts the query off: "dashboard?token=wrong-token-0123456789" is expected in the log as
        // "/dashboard".
        var pathAlone = "/" + path.Split('?')[0];
        // Compared as a whole line, so anything logged after the reason, such as the query, fails
        // the test.
        Assert.Contains(service.Lines, l => l == $"Warning: GET {pathAlone} 401 {reason}");
        // Looking for the token's beginning also catches a token that was logged in shortened
        // form.
        Assert.DoesNotContain(service.Lines, l => l.Contains("token=", StringComparison.Ordinal) || l.Contains(Token[..12], StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_token_in_the_address_is_swapped_for_a_strict_cookie_by_a_redirect_that_keeps_the_filter()
    {
        using var http = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false });
        // The token stands between the two filter values, so taking it out has to leave both
        // neighbours correctly joined by a single "&".
        using var reply = await http.GetAsync(new Uri(service.BaseUrl, $"dashboard/vexara?from=2026-11-02&token={Uri.EscapeDataString(Token)}&to=2026-11-09"));
        Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
        Assert.Equal("/dashboard/vexara?from=2026-11-02&to=2026-11-09", reply.Headers.Location?.OriginalString);
        var cookie = Assert.Single(reply.Headers.GetValues("Set-Cookie"));
        // Lower-cased because cookie attribute names are case-insensitive; the expected token is
        // lowered in the same way.
        var parts = cookie.Split(';', StringSplitOptions.TrimEntries).Select(p => p.ToLowerInvariant()).ToList();
        Assert.Equal($"tessaro-dashboard={Token}".ToLowerInvariant(), parts[0]);
        Assert.Contains("httponly", parts);
        Assert.Contains("samesite=strict", parts);
        // Limited to this path, the cookie is not sent by a browser to the client routes.
        Assert.Contains("path=/dashboard", parts);

        using var next = new HttpRequestMessage(HttpMethod.Get, new Uri(service.BaseUrl, reply.Headers.Location!.OriginalString));
        // Only the name=value pair goes back, as a browser would send it; the attributes after the
        // first semicolon stay behind.
        next.Headers.Add("Cookie", cookie.Split(';')[0]);
        using var page = await http.SendAsync(next);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("no-store", page.Headers.CacheControl?.ToString());
        // The page's heading names the app and both days, which proves that the filter survived
        // the redirect and was applied.
        Assert.Contains("vexara, all channels, 2026-11-02 to 2026-11-09 (UTC)", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a path with the text its refusal must contain. 2026-13-01 has the right shape
    /// but no such month, and %20 and %27 decode to a space and a single quote inside a channel
    /// name.
    /// </summary>
    public static TheoryData<string, string> BadFilters => new()
    {
        { "dashboard?from=2026-13-01", "from: a day as YYYY-MM-DD" },
        { "dashboard?to=yesterday", "to: a day as YYYY-MM-DD" },
        { "dashboard?from=2026-11-09&to=2026-11-02", "from: a day after to" },
        { "dashboard?app=..", "app: a plain name" },
        { "dashboard/vexara/google%20play", "channel: a plain name" },
        { "dashboard/csv/funnel?channel=a%27b", "channel: a plain name" },
        { "dashboard/csv/nothing", "no chart 'nothing'" },
    };

    [Theory]
    [MemberData(nameof(BadFilters))]
    public async Task A_filter_that_cannot_be_read_is_refused_saying_why(string path, string why)
    {
        using var http = new HttpClient();
        // The right token is sent, so a refusal can only be about the filter or the chart's name.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var reply = await http.GetAsync(new Uri(service.BaseUrl, path));
        // Either status will do; the text in the body is what tells the cases apart.
        Assert.True(reply.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, reply.StatusCode.ToString());
        Assert.Contains(why, await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_collector_and_the_configuration_routes_need_no_token()
    {
        // This client sends neither token nor cookie, although the service was started with a
        // dashboard token.
        using var http = new HttpClient();
        using var collected = await http.PostAsync(new Uri(service.BaseUrl, "client/events/vexara/googleplay"),
            new StringContent("""{"installation":"i1","events":[{"uid":"u1","service":"attribution","name":"Complete_1_1","params":{},"time":"2026-11-02T10:00:00.000Z"}]}"""));
        Assert.Equal(HttpStatusCode.OK, collected.StatusCode);
        using var config = await http.GetAsync(new Uri(service.BaseUrl, "client/configitem/vexara/googleplay"));
        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
    }
}
