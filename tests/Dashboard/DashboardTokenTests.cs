/*
 * Covers the sources of the dashboard's token: a file made at the first start, a file already
 * there, and the command line. Each test prepares or inspects the dashboard-token file in its own
 * folder, starts a service on that folder, and judges it by its replies, its log and its console
 * text. Unix file modes and symbolic links are part of what is checked, so the class is marked as
 * not for Windows. An unusable file closes only the dashboard, whereas an unusable token on the
 * command line stops the whole start.
 */
using System.Net;
using System.Net.Http.Headers;
using Microsoft.Extensions.Options;

namespace Tessaro.Tests.Dashboard;

/// <summary>Where the dashboard's token comes from: made once at the first start and kept for its owner alone, read back after, or given.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DashboardTokenTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessaro-dashboard-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Has to be the name the service itself uses in its data folder.
    /// </summary>
    private string TokenFile => Path.Combine(folder, "dashboard-token");

    public void Dispose()
    {
        // A start that is refused may end before the folder is made, and deleting a missing folder
        // would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_first_start_makes_a_token_for_the_owner_alone_and_prints_the_address_once()
    {
        string address;
        // The first service is disposed at the end of the block, so the second can start on the
        // same folder.
        await using (var first = await DashboardService.StartAsync("--data-dir", folder))
        {
            var token = File.ReadAllText(TokenFile).Trim();
            Assert.True(token.Length >= 40, token);
            // Exact equality: read and write for the owner and no other bit.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TokenFile));
            var printed = first.Console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            address = Assert.Single(printed, l => l.Contains("/dashboard?token=", StringComparison.Ordinal));
            // BaseUrl ends in a slash, so joining the strings gives exactly one before
            // "dashboard".
            Assert.Equal($"{first.BaseUrl}dashboard?token={token}", address);
            // The redirect shows the token was accepted, as a wrong one would get 401.
            Assert.Equal(HttpStatusCode.Redirect, (await GetAsync(new Uri(address))).StatusCode);
            // Checked after the request above, so the log line for an address that carries the
            // token is covered too.
            Assert.DoesNotContain(first.Lines, l => l.Contains(token, StringComparison.Ordinal));
        }
        await using var second = await DashboardService.StartAsync("--data-dir", folder);
        // Nothing is printed when the token already exists; it is read from the file, as the
        // request below shows.
        Assert.Equal("", second.Console.ToString());
        var kept = File.ReadAllText(TokenFile).Trim();
        Assert.Equal(HttpStatusCode.OK, (await GetAsync(new Uri(second.BaseUrl, "dashboard"), kept)).StatusCode);
    }

    [Fact]
    public async Task A_token_file_others_could_read_is_kept_for_the_owner_alone()
    {
        Directory.CreateDirectory(folder);
        // The line break at the end is not part of the token: the request below sends the text
        // without it.
        File.WriteAllText(TokenFile, "kept-token-0123456789\n");
        // Makes the file readable by group and others, so that the start has something to take
        // away.
        File.SetUnixFileMode(TokenFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await using var service = await DashboardService.StartAsync("--data-dir", folder);
        Assert.Equal(HttpStatusCode.OK, (await GetAsync(new Uri(service.BaseUrl, "dashboard"), "kept-token-0123456789")).StatusCode);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TokenFile));
        Assert.Equal("", service.Console.ToString());
    }

    /// <summary>
    /// The first value is the file's content, except "link", which tells the test to make a
    /// symbolic link instead.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "", "does not hold a usable token" },
        { "short\n", "does not hold a usable token" },
        { "two words here and there\n", "does not hold a usable token" },
        { "link", "is a link" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public async Task An_unusable_token_file_shuts_the_dashboard_alone_and_is_left_as_it_is(string content, string why)
    {
        Directory.CreateDirectory(folder);
        if (content == "link")
        {
            // The target holds a well-formed token, so only the link itself can be the reason for
            // the refusal.
            File.WriteAllText(Path.Combine(folder, "elsewhere"), "linked-token-0123456789");
            File.CreateSymbolicLink(TokenFile, Path.Combine(folder, "elsewhere"));
        }
        else
            File.WriteAllText(TokenFile, content);
        await using var service = await DashboardService.StartAsync("--data-dir", folder);
        Assert.Contains(service.Lines, l => l.StartsWith("Error: the dashboard is shut: ", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
        // Sends the token behind the link: had the service followed it, the reply would be 200 and
        // not 503.
        var reply = await GetAsync(new Uri(service.BaseUrl, "dashboard"), "linked-token-0123456789");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
        Assert.DoesNotContain("<svg", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        using var http = new HttpClient();
        // The collector still takes events while the dashboard is shut.
        using var collected = await http.PostAsync(new Uri(service.BaseUrl, "client/events/vexara/googleplay"),
            new StringContent("""{"installation":"i1","events":[{"uid":"u1","service":"attribution","name":"Complete_1_1","params":{},"time":"2026-11-02T10:00:00.000Z"}]}"""));
        Assert.Equal(HttpStatusCode.OK, collected.StatusCode);
        // For the link this reads through to its target; for the others it shows that the service
        // neither repaired nor replaced the content.
        Assert.Equal(content == "link" ? "linked-token-0123456789" : content, File.ReadAllText(TokenFile));
        Assert.Equal("", service.Console.ToString());
    }

    [Theory]
    [InlineData("short")]
    [InlineData("has space in it 0123456789")]
    [InlineData("quote\"in-it-0123456789")]
    public async Task A_given_token_that_could_not_be_sent_back_safely_stops_the_start_without_repeating_it(string token)
    {
        // The first row is too short. The other two are long enough, 26 and 22 characters, so it
        // is the space and the double quote that get them refused.
        var e = await Assert.ThrowsAsync<OptionsValidationException>(() => DashboardService.StartAsync("--data-dir", folder, "--dashboard-token", token));
        var failure = Assert.Single(e.Failures);
        Assert.StartsWith("--dashboard-token: 16 to 256 printable ASCII characters", failure, StringComparison.Ordinal);
        // The message may end up in a log or on a console, so it must not carry the token.
        Assert.DoesNotContain(token, failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Redirects are not followed, so callers see the first status. The body is loaded in full
    /// before the client is disposed, so that they can still read it.
    /// </summary>
    private static async Task<HttpResponseMessage> GetAsync(Uri address, string? bearer = null)
    {
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        if (bearer is not null)
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        var reply = await http.GetAsync(address);
        await reply.Content.LoadIntoBufferAsync();
        return reply;
    }
}
