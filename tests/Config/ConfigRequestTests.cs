using System.Globalization;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Tests.Config;

/// <summary>The configuration request against the real service on loopback, through the library's real client.</summary>
public sealed class ConfigRequestTests
{
    private sealed record Outcome(Configuration Configuration, Common Common, RecordingEffects Effects, LumoConfigRequest Request, WebWorld Web)
    {
        public string Summary => string.Create(CultureInfo.InvariantCulture,
            $"period={Configuration.InterShowPeriod} p={Configuration.ReloadPeriods.adP1CheckTime},{Configuration.ReloadPeriods.adP2CheckTime},{Configuration.ReloadPeriods.adP3CheckTime},{Configuration.ReloadPeriods.adP4CheckTime} test={(Common.adTestOpen ? 1 : 0)} tt={Configuration.TouTiao_Inter},{Configuration.TouTiao_Video} calls=[{string.Join(", ", Effects.Calls)}]");
    }

    private static Task<Outcome> Run(string? reply, params string[] misbehaviours) => Run(reply, null, misbehaviours);

    private static async Task<Outcome> Run(string? reply, TimeSpan? timeout, params string[] misbehaviours)
    {
        await using var service = await ServiceFixture.StartAsync();
        if (reply is not null)
            service.Reply("configitem.json", reply);
        foreach (var m in misbehaviours)
            service.Misbehave(m);
        var web = new WebWorld(timeout);
        using (web)
        {
            var configuration = new Configuration();
            var common = new Common(web.World) { DeviceLocale = "en_US" };
            var effects = new RecordingEffects();
            var request = web.World.CreateObject("LumoConfigRequest").AddComponent<LumoConfigRequest>()
                .Use(web.Web, new ConfigEndpoint(service.BaseUrl.ToString()), configuration, common, effects);
            // A delayed reply is logged when the client gives up on it, which may come a little after.
            web.RunUntil(() => request.Request is not null && service.Lines.Any(l => l.Contains("GET /client/configitem/vexara/googleplay", StringComparison.Ordinal)));
            return new Outcome(configuration, common, effects, request, web);
        }
    }

    private static string Items(params (string Key, string Value)[] items) =>
        "[" + string.Join(",", items.Select(i => $"{{\"conKey\":\"{i.Key}\",\"conValue\":\"{i.Value}\"}}")) + "]";

    private const string Defaults = "period=60 p=45,50,55,60 test=0 tt=1,1";

    [Theory]
    [InlineData("AdTimer_P2", "30", "period=60 p=45,30,55,60 test=0 tt=1,1 calls=[LoadAds]")]
    [InlineData("AdTimer_P2", "120", "period=60 p=45,120,55,60 test=0 tt=1,1 calls=[LoadAds]")]
    [InlineData("AdTimer_P2", "29", Defaults + " calls=[LoadAds]")]
    [InlineData("AdTimer_P2", "121", Defaults + " calls=[LoadAds]")]
    [InlineData("AdTimer_P4", "30", "period=60 p=45,50,55,30 test=0 tt=1,1 calls=[LoadAds]")]
    [InlineData("Inter_Load_Priority", "4", Defaults + " calls=[SetInterLoadPriority 0, LoadAds]")]
    [InlineData("Inter_Load_Priority", "1", Defaults + " calls=[SetInterLoadPriority 3, LoadAds]")]
    [InlineData("Inter_Load_Priority", "5", Defaults + " calls=[LoadAds]")]
    [InlineData("Video_Load_Priority", "2", Defaults + " calls=[SetVideoLoadPriority 2, LoadAds]")]
    [InlineData("interperiod", "30", Defaults + " calls=[LoadAds]")]
    [InlineData("InterPeriod", "45.5", "period=45.5 p=45,50,55,60 test=0 tt=1,1 calls=[LoadAds]")]
    [InlineData("InterPeriod", "0", "period=0 p=45,50,55,60 test=0 tt=1,1 calls=[LoadAds]")]
    [InlineData("InterPeriod", "45,5", Defaults + " calls=[LoadAds]")]
    [InlineData("InterPeriod", "NaN", Defaults + " calls=[LoadAds]")]
    [InlineData("InterPeriod", "1e9", Defaults + " calls=[LoadAds]")]
    [InlineData("InterPeriod", "-1", Defaults + " calls=[LoadAds]")]
    [InlineData("AdTest", "1", "period=60 p=45,50,55,60 test=1 tt=1,1 calls=[LoadAds]")]
    [InlineData("AdTest", "-3", Defaults + " calls=[LoadAds]")]
    [InlineData("AdTimeStore", "0", Defaults + " calls=[LoadAds]")]
    [InlineData("AdTimeStore", "1", Defaults + " calls=[AddTimeStore, LoadAds]")]
    [InlineData("TouTiao_Inter", "4", "period=60 p=45,50,55,60 test=0 tt=4,1 calls=[LoadAds]")]
    [InlineData("TouTiao_Video", "5", Defaults + " calls=[LoadAds]")]
    public async Task One_item_changes_what_its_key_and_range_allow(string key, string value, string expected)
    {
        var outcome = await Run(Items((key, value)));
        Assert.Equal(expected, outcome.Summary);
    }

    [Theory]
    [InlineData("Inter_Load_Priority", "0", true)]
    [InlineData("Inter_Load_Priority", "x", false)]
    public async Task A_tolerant_priority_is_logged_only_when_it_is_a_number(string key, string value, bool logged)
    {
        var outcome = await Run(Items((key, value)));
        Assert.Equal(logged, outcome.Web.Logged($"--{key} {value}"));
        Assert.DoesNotContain(outcome.Effects.Calls, c => c.StartsWith("Set", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_full_reply_logs_the_wrapped_items_applies_them_in_order_and_starts_the_ad_loading()
    {
        var reply = Items(("InterPeriod", "30"), ("AdTimer_P1", "200"), ("AdTest", "1"), ("AdTest", "0"), ("marketid", "gp"), ("shutdown", "no"));
        var outcome = await Run(reply);
        Assert.Equal("period=30 p=45,50,55,60 test=0 tt=1,1 calls=[LoadAds]", outcome.Summary);
        Assert.True(outcome.Web.Logged("{\"Items\":" + reply + "}"));
        Assert.True(outcome.Web.Logged("--InterPeriod 30"));
        Assert.Equal(("gp", "no"), (outcome.Request.Applier!.MarketId, outcome.Request.Applier.Shutdown));
    }

    [Fact]
    public async Task A_malformed_item_is_logged_and_skipped_and_the_rest_still_applies()
    {
        var reply = """[{"conKey":"InterPeriod","conValue":"soon"}, 7, {"conKey":"AdTest","conValue":1}, {"conKey":"AdTimer_P1","conValue":"30"}]""";
        var outcome = await Run(reply);
        Assert.Equal("period=60 p=30,50,55,60 test=0 tt=1,1 calls=[LoadAds]", outcome.Summary);
        Assert.True(outcome.Web.Logged("--config InterPeriod skipped"));
        Assert.True(outcome.Web.Logged("--config item 1 skipped"));
        Assert.True(outcome.Web.Logged("--config item 2 skipped"));
    }

    private const string OverLongSkipped = "--config item 0 skipped: its conKey is longer than 64 characters or its conValue longer than 256";

    [Theory]
    [InlineData("marketid", 256, true)]
    [InlineData("marketid", 257, false)]
    [InlineData("shutdown", 60_000, false)]
    public async Task An_item_with_an_over_long_value_is_logged_and_skipped_and_the_rest_still_applies(string key, int length, bool kept)
    {
        var value = new string('v', length);
        var outcome = await Run(Items((key, value), ("AdTimer_P1", "30")));
        Assert.Equal("period=60 p=30,50,55,60 test=0 tt=1,1 calls=[LoadAds]", outcome.Summary);
        var applier = outcome.Request.Applier!;
        Assert.Equal(kept ? value : "", key == "marketid" ? applier.MarketId : applier.Shutdown);
        Assert.Equal(!kept, outcome.Web.Logged(OverLongSkipped));
    }

    [Fact]
    public async Task An_item_with_an_over_long_key_is_logged_and_skipped()
    {
        var outcome = await Run(Items((new string('k', 65), "1"), ("AdTimer_P1", "30")));
        Assert.Equal("period=60 p=30,50,55,60 test=0 tt=1,1 calls=[LoadAds]", outcome.Summary);
        Assert.True(outcome.Web.Logged(OverLongSkipped));
    }

    [Theory]
    [InlineData("configitem=status:500", "lumo request error HTTP/1.1 500", false)]
    [InlineData("configitem=cutoff:20", "lumo request error body cut off after 20 bytes", false)]
    [InlineData("configitem=length:5000", "lumo request error body cut off", false)]
    [InlineData("configitem=length:10", "lumo request error the reply is not JSON", false)]
    [InlineData("configitem=huge", "lumo request error announced 4294967296 bytes", false)]
    [InlineData("configitem=empty", "--config no items", false)]
    public async Task A_misbehaving_service_leaves_the_built_in_values(string misbehaviour, string logged, bool loadsAds)
    {
        var outcome = await Run(Items(("InterPeriod", "30"), ("AdTimer_P1", "30"), ("AdTest", "1")), misbehaviour);
        Assert.Equal(Defaults + (loadsAds ? " calls=[LoadAds]" : " calls=[]"), outcome.Summary);
        Assert.True(outcome.Web.Logged(logged), $"no '{logged}' in the log");
        var receiver = Assert.IsType<DownloadHandlerJson>(outcome.Request.Request!.Receiver);
        Assert.InRange(receiver.BufferCapacity, 0, 4096);
    }

    [Fact]
    public async Task A_stalled_service_ends_in_the_timeout_and_the_built_in_values_stay()
    {
        var outcome = await Run(Items(("InterPeriod", "30")), WebWorld.StallTimeout, "configitem=delay:20000");
        Assert.Equal(Defaults + " calls=[]", outcome.Summary);
        Assert.True(outcome.Web.Logged("lumo request error request timed out after 0.5 s"));
    }

    [Theory]
    [InlineData("{\"conKey\":\"InterPeriod\",\"conValue\":\"30\"}")]
    [InlineData("not json")]
    public async Task A_body_that_is_not_an_array_of_items_applies_nothing_and_loads_no_ads(string body)
    {
        var outcome = await Run(body);
        Assert.Equal(Defaults + " calls=[]", outcome.Summary);
        Assert.True(outcome.Web.Logged("lumo request error "));
    }

    [Fact]
    public async Task A_missing_service_is_a_logged_error_and_the_built_in_values_stay()
    {
        using var web = new WebWorld();
        var effects = new RecordingEffects();
        var configuration = new Configuration();
        var request = web.World.CreateObject("LumoConfigRequest").AddComponent<LumoConfigRequest>()
            .Use(web.Web, new ConfigEndpoint("http://127.0.0.1:1/"), configuration, new Common(web.World), effects);
        web.RunUntil(() => request.Request is not null);
        Assert.True(web.Logged("lumo request error "));
        Assert.Equal(60f, configuration.InterShowPeriod);
        Assert.Empty(effects.Calls);
        await Task.CompletedTask;
    }

    [Theory]
    [InlineData("https://user:pw-secret@127.0.0.1:1/", "https://***@127.0.0.1:1/client/configitem/")]
    [InlineData("https://pw-secret@config.example.org/base/", "https://***@config.example.org/base/client/configitem/")]
    [InlineData("http://user:pw-secret@localhost:1/", "http://***@localhost:1/client/configitem/")]
    public void An_address_with_credentials_is_refused_and_logged_without_them(string baseUrl, string logged)
    {
        using var web = new WebWorld();
        var configuration = new Configuration();
        var request = web.World.CreateObject("LumoConfigRequest").AddComponent<LumoConfigRequest>()
            .Use(web.Web, new ConfigEndpoint(baseUrl), configuration, new Common(web.World), new RecordingEffects());
        web.RunUntil(() => request.Request is not null);

        Assert.True(web.Logged("--url lumo request " + logged), string.Join("\n", web.Log.Recent.Select(l => l.Text)));
        Assert.True(web.Logged("lumo request error address refused: credentials in the address"));
        Assert.DoesNotContain(web.Log.Recent, l => l.Text.Contains("pw-secret", StringComparison.Ordinal));
    }
}
