/*
 * Fetches ad distributions and configuration replies over real HTTP from a service fixture and
 * checks what the library then applies, stores and logs. The distribution tests run Start, which
 * sets up the service and a library whose web is held, and then Request, which opens that web and
 * steps frames until the request object changes. The configuration tests instead attach their own
 * request component and hold game time still while the reply travels. In both, the reply takes
 * effect on a stepped frame, so assertions made before that frame would see the old state.
 */
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Config;

namespace Tessaro.Tests.Pacing;

/// <summary>The ad distribution from the real service on loopback, through the library's real client.</summary>
public sealed class DistributionTests
{
    /// <summary>
    /// The rows cover the merge rules: "facebook" is new at id 7, "admob" repeats id 1 with weight
    /// 0, "nobody" is a name the assertions expect no trace of, "vungle" comes twice so that the
    /// later row must win, and the empty "banners" must leave the banner table alone. The raw text
    /// matters too, because the stored value is compared with it character by character.
    /// </summary>
    private const string Distribution = """
        {"v": 2, "g": "x", "c": "y",
         "banners": [],
         "inters": [{"i": 7, "n": "facebook", "a": 50, "g": 3}, {"i": 1, "n": "admob", "a": 0, "g": 2}, {"i": 9, "n": "nobody", "a": 9, "g": 1}],
         "videos": [{"i": 5, "n": "vungle", "a": 10, "g": 1}, {"i": 5, "n": "vungle", "a": 30, "g": 7}]}
        """;

    /// <summary>
    /// A null reply leaves the service without a prepared answer for the file, and a null
    /// misbehaviour lets it answer normally. The caller owns the returned service and must dispose
    /// it, which the tests do with await using.
    /// </summary>
    private static async Task<(PacingFixture Library, ServiceFixture Service)> Start(string? reply, string? misbehaviour = null, string file = "versionitem.json")
    {
        var service = await ServiceFixture.StartAsync();
        if (reply is not null)
            service.Reply(file, reply);
        if (misbehaviour is not null)
            service.Misbehave(misbehaviour);
        // The library starts on a network that is not there yet; each test then asks for the distribution itself.
        var f = new PacingFixture(web: new HeldWeb(), endpoint: new ConfigEndpoint(service.BaseUrl.ToString()));
        // Written after the fixture has started the library, so "old" is a marker and not input to
        // the start. A test that still reads "old" at its end knows that nothing was stored over
        // it.
        f.World.Prefs.SetString(AdsManager.AD_DIST_SAVE, "old");
        return (f, service);
    }

    /// <summary>
    /// Drives one request to its end. The held web is opened onto real HTTP only here and is
    /// disposed on return, so a test makes its single request through one call.
    /// </summary>
    private static void Request(PacingFixture f, Action<LumoAdRequest> ask)
    {
        using var web = (HeldWeb)f.Orvo.Web!;
        web.Open(new HttpWebRequests(f.World.Dispatcher, WebWorld.TestTimeout));
        var request = f.Orvo.LumoAdRequest!;
        // Taken before asking, because the loop recognises the reply by the Request property no
        // longer being equal to this value.
        var before = request.Request;
        ask(request);
        var limit = DateTime.UtcNow.AddSeconds(60);
        // Game frames and real time advance together here: the frame lets the library take in what
        // has arrived, and the 2 ms sleep gives the network threads room. The 60 s limit is
        // wall-clock time, so a lost reply fails the test instead of hanging it.
        while (request.Request == before)
        {
            Assert.True(DateTime.UtcNow < limit, "no distribution reply within 60 s");
            f.Ads.Frames(1);
            Thread.Sleep(2);
        }
        f.Ads.Frames(1);
    }

    private static void Fetch(LumoAdRequest request) => request.RequestDistribution();

    [Fact]
    public async Task A_distribution_replaces_rows_by_name_enables_newly_weighted_networks_and_is_kept()
    {
        var (f, service) = await Start(Distribution);
        await using (service)
        {
            var bannerAdmob = f.Orvo.AdsManager.banners_amount[1];
            Request(f, Fetch);
            var ads = f.Orvo.AdsManager;
            Assert.Equal("7:facebook:50:3 1:admob:0:2", $"{ads.inters_amount[7]} {ads.inters_amount[1]}");
            Assert.Equal(bannerAdmob, ads.banners_amount[1]);
            // Two "vungle" rows share id 5, with 10:1 first and 30:7 second; the entry holds the
            // second.
            Assert.Equal("5:vungle:30:7", ads.ad_videos[5].ToString());
            Assert.Equal(1, f.Orvo.AdBridge.IsAdEnable(7));
            // Start-up initialises networks 1, 2 and 5 only, so a call with 7 must come from the
            // distribution giving facebook a weight of 50.
            Assert.Contains(f.Host.CallsOf("initAds"), c => (int)c.Arguments[0]! == 7);
            // The reply is kept word for word inside an "Items" array, not written out again from
            // the parsed rows, so its line breaks and the unused "nobody" row survive.
            Assert.Equal("{\"Items\":[" + Distribution + "]}", f.World.Prefs.GetString(AdsManager.AD_DIST_SAVE));
            Assert.Equal(1, f.Ads.Lines("lumo request success"));
            Assert.Contains(service.Lines, l => l.Contains("GET /client/versionitem/v2/vexara/googleplay/1-1-1 200", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The first five cases send a good body that is spoilt on its way, by a cut, a wrong length,
    /// an empty body, status 502 or excessive size. The last four arrive whole but fail the check:
    /// an id that is text, id 11 for facebook, an object where a list belongs, and a list at the
    /// top.
    /// </summary>
    [Theory]
    [InlineData(Distribution, "versionitem=cutoff:40")]
    [InlineData(Distribution, "versionitem=length:30")]
    [InlineData(Distribution, "versionitem=empty")]
    [InlineData(Distribution, "versionitem=status:502")]
    [InlineData(Distribution, "versionitem=huge")]
    [InlineData("""{"inters": [{"i": "seven", "n": "facebook", "a": 50, "g": 3}]}""", null)]
    [InlineData("""{"inters": [{"i": 11, "n": "facebook", "a": 50, "g": 3}]}""", null)]
    [InlineData("""{"inters": {"i": 7}}""", null)]
    [InlineData("[1, 2]", null)]
    public async Task A_reply_that_fails_or_fails_the_check_applies_nothing_and_keeps_the_stored_distribution(string reply, string? misbehaviour)
    {
        var (f, service) = await Start(reply, misbehaviour);
        await using (service)
        {
            // ToArray copies the slots, so an entry swapped in the live table would differ from
            // this snapshot. Comparing the table with itself would prove nothing.
            var before = f.Orvo.AdsManager.inters_amount.ToArray();
            Request(f, Fetch);
            Assert.Equal(before, f.Orvo.AdsManager.inters_amount);
            Assert.Equal("old", f.World.Prefs.GetString(AdsManager.AD_DIST_SAVE));
            Assert.Equal(0, f.Orvo.AdBridge.IsAdEnable(7));
            Assert.Contains(f.World.Log.Recent, l => l.Text.StartsWith("lumo request error ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double braces interpolate. The
    /// extra text follows the last member directly, so it must bring its own leading comma.
    /// </summary>
    private static string Row(string name, string extra = "") => $$"""{"i": 7, "n": "{{name}}", "a": 50, "g": 3{{extra}}}""";

    /// <summary>
    /// Pairs each reply with a piece of the error it must log. The limits are exceeded by one where
    /// possible: 33 against 32 for a name, 257 against 256 for other texts. The 60,000-character
    /// name is reported as an over-long reply, so the size check comes before the name check, and
    /// 16,400 blanks show that padding counts towards the size. Rows are numbered from 0, and the
    /// paths start at Items[0] because the reply is checked in its wrapped form.
    /// </summary>
    public static TheoryData<string, string> OverLongTexts => new()
    {
        { $$"""{"inters": [{{Row(new string('n', 60_000))}}]}""", "more than the 16384 one may have" },
        { $$"""{"inters": [{{Row("facebook")}}, {{Row(new string('n', 33))}}]}""", "row 1 of \"inters\" has a name longer than 32 characters" },
        { $$"""{"c": "{{new string('c', 257)}}", "inters": [{{Row("facebook")}}]}""", "a text longer than 256 characters at Items[0].c" },
        { $$"""{"inters": [{{Row("facebook", $", \"note\": \"{new string('x', 257)}\"")}}]}""", "a text longer than 256 characters at Items[0].inters[0].note" },
        { $$"""{"inters": [{{Row("facebook")}}]{{new string(' ', 16_400)}}}""", "more than the 16384 one may have" },
    };

    [Theory]
    [MemberData(nameof(OverLongTexts))]
    public async Task A_reply_with_an_over_long_text_is_neither_applied_nor_kept(string reply, string logged)
    {
        var (f, service) = await Start(reply);
        await using (service)
        {
            // Several of these replies also carry a valid facebook row, so an unchanged table
            // shows that one bad text rejects the whole reply and not just its own row.
            var before = f.Orvo.AdsManager.inters_amount.ToArray();
            Request(f, Fetch);
            Assert.Equal(before, f.Orvo.AdsManager.inters_amount);
            Assert.Equal("old", f.World.Prefs.GetString(AdsManager.AD_DIST_SAVE));
            Assert.Contains(f.World.Log.Recent, l => l.Text.StartsWith("lumo request error ", StringComparison.Ordinal) && l.Text.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The counterpart of the over-long cases: 256 and 32 characters still pass. Both rows carry id
    /// 7, so finding facebook there afterwards also shows that the later row, whose name is no
    /// network's, did not overwrite it.
    /// </summary>
    [Fact]
    public async Task Texts_at_their_limits_are_applied_and_kept()
    {
        var reply = $$"""{"c": "{{new string('c', 256)}}", "inters": [{{Row("facebook")}}, {{Row(new string('n', 32))}}]}""";
        var (f, service) = await Start(reply);
        await using (service)
        {
            Request(f, Fetch);
            Assert.Equal("7:facebook:50:3", f.Orvo.AdsManager.inters_amount[7].ToString());
            Assert.Equal("{\"Items\":[" + reply + "]}", f.World.Prefs.GetString(AdsManager.AD_DIST_SAVE));
        }
    }

    /// <summary>
    /// The tip must follow the outcome of applying, not of the transfer: the third case arrives
    /// with a good status but has a number where "banners" needs a list, and still shows "fail".
    /// </summary>
    [Theory]
    [InlineData(Distribution, null, "success")]
    [InlineData(Distribution, "versionitemTest=status:500", "fail")]
    [InlineData("{\"banners\": 3}", null, "fail")]
    public async Task The_test_request_shows_success_only_when_its_distribution_applied(string reply, string? misbehaviour, string tip)
    {
        var (f, service) = await Start(reply, misbehaviour, "versionitemTest.json");
        await using (service)
        {
            Request(f, r => r.GetAdConfigTest());
            var shown = Common.FindObject(f.World.Find(InterTiming.OrvoUIName), LumoAdRequest.TipName)!;
            Assert.True(shown.ActiveSelf);
            Assert.Equal(tip, Common.FindObject(shown, LumoAdRequest.TipTextName)!.GetComponent<Label>()!.text);
            Assert.Equal(1, f.Ads.Lines("--url lumo request " + service.BaseUrl + "client/versionitemTest/vexara/googleplay"));
            // The extra 0.2 s keeps the check clear of the exact frame on which the tip goes.
            f.Ads.Seconds(LumoAdRequest.TipSeconds + 0.2f);
            Assert.False(shown.ActiveSelf);
        }
    }

    [Fact]
    public void The_switch_asks_for_the_test_distribution_only_when_the_remote_test_switch_is_on()
    {
        var f = new PacingFixture();
        var reset = f.World.Find(OrvoDontDestroy.ObjectName)!.GetComponent<ResetAD>()!;
        f.World.Prefs.SetInt(ResetAD.CommentDone, 1);
        // The remote switch is still off for this call, so it must not send a request. Of the two
        // calls made after adTestOpen is set, exactly one may, which is why the count below is 1
        // and not 2 or 3.
        reset.AdLogSwitch();
        f.Orvo.Common.adTestOpen = true;
        reset.AdLogSwitch();
        reset.AdLogSwitch();
        Assert.True(f.Orvo.Common.logOpen);
        Assert.False(f.World.Prefs.HasKey(ResetAD.CommentDone));
        Assert.Equal(1, f.World.Log.Recent.Count(l => l.Text.StartsWith("--url lumo request ", StringComparison.Ordinal) && l.Text.Contains("versionitemTest", StringComparison.Ordinal)));
    }
}

/// <summary>The configuration reply in the running library, from the real service.</summary>
public sealed class ConfigReplyTests
{
    /// <summary>Starts the library's configuration request and steps one frame once its reply is back, before the 3 s delay.</summary>
    private static LumoConfigRequest ReplyBeforeTheDelay(PacingFixture f, ServiceFixture service, HttpWebRequests web)
    {
        var request = f.World.CreateObject("Request").AddComponent<LumoConfigRequest>()
            .Use(web, new ConfigEndpoint(service.BaseUrl.ToString()), f.Orvo.Configuration, f.Orvo.Common, new LibraryConfigEffects(f.Orvo));
        f.Ads.Frames(1); // the request goes out when the component starts
        // Game time stands while the reply travels, so a slow machine cannot push it past the delay.
        var limit = DateTime.UtcNow.AddSeconds(60);
        // Unlike the distribution loop, this one steps no frames: it only waits until the
        // dispatcher holds the reply, and the single frame after it delivers that reply.
        while (!f.World.Dispatcher.HasPending)
        {
            Assert.True(DateTime.UtcNow < limit, "no configuration reply within 60 s");
            Thread.Sleep(2);
        }
        f.Ads.Frames(1);
        Assert.NotNull(request.Request);
        var arrived = f.World.Time.RealTime;
        // A precondition of the tests rather than a result: had game time already reached the
        // delay, the delayed loading could not be told from one caused by the reply.
        Assert.True(arrived < ApplicationMonitor.LoadAdsDelay, $"the reply came only at {arrived:0.00} s of game time");
        return request;
    }

    /// <summary>
    /// Counts the interstitial loads of one network, which stands for group 2 as a whole.
    /// </summary>
    private static int ChartboostLoads(PacingFixture f) => f.Host.CallsOf("loadInter").Count(c => (int)c.Arguments[0]! == (int)AdType.AD_CHARTBOOST);

    [Fact]
    public async Task A_reply_before_the_3_s_delay_loads_the_ads_at_once_with_its_new_periods()
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("configitem.json", """[{"conKey": "AdTimer_P2", "conValue": "30"}, {"conKey": "InterPeriod", "conValue": "30"}]""");
        var f = new PacingFixture();
        using var web = new HttpWebRequests(f.World.Dispatcher, WebWorld.TestTimeout);
        ReplyBeforeTheDelay(f, service, web);
        Assert.Equal(1, ChartboostLoads(f));
        Assert.Equal(30f, f.Orvo.Configuration.InterShowPeriod);
        // The load at the reply gives 1. At 3.5 s it is still 1, as the 3 s loading finds its work
        // done, and at 30.5 s it is 2. With the built-in 50 s the last count would stay 1.
        var counts = new List<int>();
        f.At(3.5, () => counts.Add(ChartboostLoads(f)));
        f.At(30.5, () => counts.Add(ChartboostLoads(f)));
        f.Run();
        Assert.Equal([1, 2], counts); // the delayed loading did nothing; group 2 reloaded on its new 30 s
    }

    [Theory]
    [InlineData(null, "configitem=empty", "--config no items: the reply is empty")]
    [InlineData("{\"conKey\": \"AdTimer_P2\", \"conValue\": \"30\"}", null, "lumo request error the reply is not a list of items")]
    public async Task A_reply_that_is_no_list_of_items_leaves_the_first_loading_to_the_3_s_delay(string? reply, string? misbehaviour, string logged)
    {
        await using var service = await ServiceFixture.StartAsync();
        // For the null case the prepared body is a valid list with a 30 s period, but the
        // misbehaviour empties it on the way. If any of it still got through, the count at 30.5 s
        // would be 2.
        service.Reply("configitem.json", reply ?? """[{"conKey": "AdTimer_P2", "conValue": "30"}]""");
        if (misbehaviour is not null)
            service.Misbehave(misbehaviour);
        var f = new PacingFixture();
        using var web = new HttpWebRequests(f.World.Dispatcher, WebWorld.TestTimeout);
        ReplyBeforeTheDelay(f, service, web);
        Assert.Equal(1, f.Ads.Lines(logged));
        var counts = new List<int> { ChartboostLoads(f) };
        f.At(2.9, () => counts.Add(ChartboostLoads(f)));
        f.At(3.1, () => counts.Add(ChartboostLoads(f)));
        f.At(30.5, () => counts.Add(ChartboostLoads(f)));
        f.Run();
        Assert.Equal([0, 0, 1, 1], counts); // loaded by the delay alone; group 2 keeps its built-in 50 s
    }
}
