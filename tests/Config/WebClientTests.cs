using OrvoLib;

namespace Tessaro.Tests.Config;

/// <summary>The library's HTTP client: which addresses it calls, and that shut-down ends what is under way.</summary>
public sealed class WebClientTests
{
    [Theory]
    [InlineData("https://config.example.org/client/", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://config.example.org/", false)]
    [InlineData("http://127.0.0.1.example.org/", false)]
    [InlineData("http://10.0.0.2/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@config.example.org/", false)]
    [InlineData("client/configitem", false)]
    public void Remote_addresses_need_https_and_plain_http_stays_on_loopback(string url, bool allowed) =>
        Assert.Equal(allowed, WebAddress.Check(url, out _) is not null);

    [Theory]
    [InlineData("https://user:secret@config.example.org/a?b=c", "https://***@config.example.org/a?b=c")]
    [InlineData("https://secret@config.example.org", "https://***@config.example.org")]
    [InlineData("https://u:p@ss@config.example.org/", "https://***@config.example.org/")]
    [InlineData("https://user:secret@[::1]:80/x", "https://***@[::1]:80/x")]
    [InlineData("not an address user:secret@host", "not an address user:secret@host")]
    [InlineData("https://config.example.org/mail@example.org", "https://config.example.org/mail@example.org")]
    [InlineData("ftp://a:b@c\\d", "ftp://***@c\\d")]
    [InlineData("https://user:secret@", "https://***@")]
    public void An_address_is_logged_without_its_credentials(string url, string logged) =>
        Assert.Equal(logged, WebAddress.ForLog(url));

    [Fact]
    public void A_refused_address_completes_as_an_error_on_the_main_loop_without_a_connection()
    {
        using var web = new WebWorld();
        WebRequest? done = null;
        web.Web.Get("http://config.example.org/client/configitem/vexara/googleplay", new DownloadHandlerJson(web.Log), r => done = r);
        Assert.Null(done);
        web.RunUntil(() => done is not null);
        Assert.Equal(WebResult.ConnectionError, done!.Result);
        Assert.StartsWith("address refused: plain http", done.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Shutting_down_cancels_a_request_under_way()
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("configitem.json", "[]").Misbehave("configitem=delay:5000");
        var web = new WebWorld(TimeSpan.FromSeconds(30));
        WebRequest? done = null;
        web.Web.Get(service.BaseUrl + "client/configitem/vexara/googleplay", new DownloadHandlerJson(web.Log), r => done = r);
        Thread.Sleep(200);
        web.Dispose();
        web.RunUntil(() => done is not null);
        Assert.Equal("request cancelled at shut-down", done!.Error);
    }

    [Fact]
    public async Task A_reply_completes_on_the_main_loop_with_its_text()
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("versionitemTest.json", "{\"v\":3}");
        using var web = new WebWorld();
        var thread = -1;
        WebRequest? done = null;
        web.Web.Get(service.BaseUrl + "client/versionitemTest/vexara/googleplay", new DownloadHandlerJson(web.Log), r =>
        {
            thread = Environment.CurrentManagedThreadId;
            done = r;
        });
        web.RunUntil(() => done is not null);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal((WebResult.Success, 200, "{\"v\":3}"), (done!.Result, done.ResponseCode, DownloadHandlerJson.GetContent(done)));
    }
}
