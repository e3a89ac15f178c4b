using System.Net;
using Microsoft.Extensions.Options;
using Tessaro.ConfigService;

namespace Tessaro.Tests.Config;

/// <summary>The configuration service itself: its routes, its reply files and its log.</summary>
public sealed class ServiceTests
{
    [Theory]
    [InlineData("client/configitem/vexara/googleplay", HttpStatusCode.OK, "config")]
    [InlineData("client/versionitem/v2/vexara/googleplay/1-1-1", HttpStatusCode.OK, "dist 1-1-1")]
    [InlineData("client/versionitem/v2/vexara/googleplay/2-1-1", HttpStatusCode.OK, "dist")]
    [InlineData("client/versionitemTest/vexara/googleplay", HttpStatusCode.OK, "test")]
    [InlineData("client/configitem/vexara/huawei", HttpStatusCode.NotFound, "")]
    [InlineData("client/configitem/..%2F..%2Fvexara/googleplay", HttpStatusCode.NotFound, "")]
    [InlineData("client/configitem/vexara/googleplay/extra", HttpStatusCode.NotFound, "")]
    [InlineData("client/versionitem/v2/vexara/googleplay/a-b-c", HttpStatusCode.NotFound, "")]
    public async Task Each_route_answers_from_its_reply_file_and_logs_one_line(string path, HttpStatusCode status, string body)
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("configitem.json", "config").Reply("versionitem.json", "dist").Reply("versionitem-1-1-1.json", "dist 1-1-1").Reply("versionitemTest.json", "test");
        using var client = new HttpClient();
        using var response = await client.GetAsync(new Uri(service.BaseUrl, path));
        Assert.Equal((status, body), (response.StatusCode, await response.Content.ReadAsStringAsync()));
        var line = Assert.Single(service.Lines, l => l.Contains(" GET ", StringComparison.Ordinal));
        Assert.Contains(((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("rewritten", HttpStatusCode.OK, "dist two")]
    [InlineData("a closer file added", HttpStatusCode.OK, "dist 1-1-1")]
    [InlineData("removed", HttpStatusCode.NotFound, "")]
    public async Task A_reply_held_in_memory_follows_its_file(string change, HttpStatusCode status, string body)
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("versionitem.json", "dist one");
        using var client = new HttpClient();
        var url = new Uri(service.BaseUrl, "client/versionitem/v2/vexara/googleplay/1-1-1");
        for (var i = 0; i < 3; i++)
        {
            using var first = await client.GetAsync(url);
            Assert.Equal("dist one", await first.Content.ReadAsStringAsync());
        }
        _ = change switch
        {
            "rewritten" => service.Reply("versionitem.json", "dist two"),
            "a closer file added" => service.Reply("versionitem-1-1-1.json", "dist 1-1-1"),
            _ => Removed(service),
        };
        // The change reaches the service through a file watcher, a moment later.
        (HttpStatusCode, string) seen = default;
        for (var tries = 0; tries < 200 && seen != (status, body); tries++)
        {
            await Task.Delay(10);
            using var reply = await client.GetAsync(url);
            seen = (reply.StatusCode, await reply.Content.ReadAsStringAsync());
        }
        Assert.True(seen == (status, body), $"{change}: still {seen}");
    }

    private static ServiceFixture Removed(ServiceFixture service)
    {
        File.Delete(Path.Combine(service.Folder, "vexara", "googleplay", "versionitem.json"));
        return service;
    }

    [Theory]
    [InlineData("configitem=status:503", HttpStatusCode.ServiceUnavailable)]
    [InlineData("configitem=empty", HttpStatusCode.OK)]
    public async Task A_misbehaving_route_answers_as_told_and_the_others_do_not(string misbehaviour, HttpStatusCode status)
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("configitem.json", "[]").Reply("versionitemTest.json", "{}").Misbehave(misbehaviour);
        using var client = new HttpClient();
        using var bad = await client.GetAsync(new Uri(service.BaseUrl, "client/configitem/vexara/googleplay"));
        using var good = await client.GetAsync(new Uri(service.BaseUrl, "client/versionitemTest/vexara/googleplay"));
        Assert.Equal(status, bad.StatusCode);
        Assert.NotEqual("[]", await bad.Content.ReadAsStringAsync());
        Assert.Equal("{}", await good.Content.ReadAsStringAsync());
        Assert.Contains(service.Lines, l => l.Contains("misbehaving", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("configitem")]
    [InlineData("nowhere=empty")]
    [InlineData("configitem=status:abc")]
    [InlineData("configitem=explode")]
    public void A_bad_misbehaviour_is_refused(string text) =>
        Assert.Throws<FormatException>(() => Tessaro.ConfigService.Misbehaviour.Parse(text));

    [Theory]
    [InlineData("--misbehave configitem=explode", "--misbehave: no kind 'explode'")]
    [InlineData("--misbehave configitem=status:503 --misbehave nowhere=empty", "--misbehave: no route 'nowhere'")]
    [InlineData("--replies /nonexistent/tessaro-replies", "--replies: no folder '/nonexistent/tessaro-replies'")]
    [InlineData("--more /nonexistent/tessaro-more", "--more: no folder '/nonexistent/tessaro-more'")]
    public async Task A_bad_option_stops_the_start_and_says_which(string options, string message)
    {
        var refused = await Assert.ThrowsAsync<OptionsValidationException>(async () =>
        {
            await using var app = ConfigServer.Build(["--urls", "http://127.0.0.1:0", .. options.Split(' ')]);
            await app.StartAsync();
        });
        Assert.Contains(refused.Failures, f => f.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Every_misbehave_option_of_the_command_line_counts()
    {
        await using var service = await ServiceFixture.StartAsync(null, "--misbehave", "configitem=status:503", "--misbehave", "versionitemTest=status:502");
        service.Reply("configitem.json", "[]").Reply("versionitemTest.json", "{}").Reply("versionitem.json", "{}");
        using var client = new HttpClient();
        var statuses = new List<HttpStatusCode>();
        foreach (var path in (string[])["client/configitem/vexara/googleplay", "client/versionitemTest/vexara/googleplay", "client/versionitem/v2/vexara/googleplay/1-1-1"])
        {
            using var response = await client.GetAsync(new Uri(service.BaseUrl, path));
            statuses.Add(response.StatusCode);
        }
        Assert.Equal([HttpStatusCode.ServiceUnavailable, HttpStatusCode.BadGateway, HttpStatusCode.OK], statuses);
    }

    [Fact]
    public void The_shipped_replies_are_readable_by_the_library()
    {
        var folder = Path.Combine(RepositoryPaths.Root, "service", "replies", "vexara", "googleplay");
        var items = OrvoLib.ConfigItemReader.Read("{\"Items\":" + File.ReadAllText(Path.Combine(folder, "configitem.json")) + "}", _ => Assert.Fail("an item was skipped"), out var error);
        Assert.Null(error);
        Assert.Contains(items!, i => i is { conKey: "InterPeriod", conValue: "30" });
    }
}
