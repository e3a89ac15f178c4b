/*
 * Runs the catalogue check from download to rows and compares what lands in the data folder. Run
 * builds one launch of the game: a PromoWorld, a web client, a file store over the data folder and
 * a ConfigDownload that fills a MoreGameDataSource. Tests start it, run frames until the expected
 * number of rows exists, then check rows, log and a Snapshot of the disk. Giving Run the data
 * folder of an earlier launch makes a second launch with a filled cache. The last test uses a fake
 * web instead of the service, so that it can count requests.
 */
using System.Text;
using OrvoLib;
using Tessaro.Engine;
using Tessaro.Tests.Config;

namespace Tessaro.Tests.Promo;

/// <summary>The catalogue and the icons against the real configuration service on a loopback port.</summary>
public sealed class MoreGameServiceTests : IDisposable
{
    private static readonly string ShippedPromo = Path.Combine(RepositoryPaths.Content, "promo");
    /// <summary>
    /// The icon files the first-run test expects to be requested and cached, one for each of its
    /// four rows.
    /// </summary>
    private static readonly string[] Icons = ["lumen.png", "drift.png", "bloom.png", "stack.png"];

    /// <summary>
    /// A private copy of the shipped files, so tests can damage an icon or replace the catalogue
    /// without touching the repository.
    /// </summary>
    private readonly string served = Directory.CreateTempSubdirectory("tessaro-more-").FullName;
    private readonly List<PromoWorld> worlds = [];

    public MoreGameServiceTests()
    {
        foreach (var file in Directory.GetFiles(ShippedPromo))
            File.Copy(file, Path.Combine(served, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        // The worlds are kept until here because a later run may use the data folder inside an
        // earlier world's root, which goes when that world is disposed.
        foreach (var w in worlds)
            w.Dispose();
        Directory.Delete(served, recursive: true);
    }

    /// <summary>One run of the game: a world over <paramref name="data"/> (a fresh folder when null) with the catalogue check set up.</summary>
    private (PromoWorld World, ConfigDownload Config, MoreGameDataSource Rows, HttpWebRequests Web) Run(ServiceFixture? service, string? data = null, bool chinese = false)
    {
        var w = new PromoWorld(dataFolder: data);
        worlds.Add(w);
        // The client is handed back to the caller, which disposes it; Dispose of this class covers
        // only the worlds.
        var web = new HttpWebRequests(w.World.Dispatcher, TimeSpan.FromSeconds(20));
        var rows = new MoreGameDataSource();
        var files = new WebDataSave(w.Folders.PersistentData, w.World.Log);
        // Without a service the base address points at a loopback port where the tests expect
        // nothing to listen, so requests fail.
        var baseUrl = service is null ? "http://127.0.0.1:9/" : service.BaseUrl.AbsoluteUri;
        var config = new ConfigDownload(w.World, web, files, rows, () => chinese, baseUrl + "utilpro/more/");
        return (w, config, rows, web);
    }

    /// <summary>
    /// Lies under the same path that Run passes as the base address for icons.
    /// </summary>
    private static string CatalogueUrl(ServiceFixture service) => service.BaseUrl.AbsoluteUri + "utilpro/more/moregame.json";

    /// <summary>
    /// Maps relative paths to file contents, so comparing two snapshots finds added, removed and
    /// changed files.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public async Task The_first_run_downloads_the_catalogue_and_icons_and_the_next_run_loads_them_from_the_cache_with_the_service_gone()
    {
        string data;
        await using (var service = await ServiceFixture.StartAsync(served))
        {
            // This run is in Chinese and the next in English over the same cache, which shows that
            // the cached catalogue keeps both languages and that titles are chosen when rows are
            // made.
            var (w, config, rows, web) = Run(service, chinese: true);
            using (web)
            {
                config.Start(CatalogueUrl(service));
                w.Until(() => rows.cellList.Count == 4);
            }
            // Taken while the service is up, but the folder outlives it: the world that owns it is
            // disposed only at the end of the test.
            data = w.Folders.PersistentData;
            foreach (var icon in Icons)
                Assert.True(w.World.Log.Contains($"{icon} not exist local"));
            Assert.True(w.World.Log.Contains("--download moregame.json completed!"));
            Assert.All(rows.cellList, r => Assert.NotNull(r.tex));
            Assert.Equal(["拖动方块", "旋转拼图", "点点通关", "重重方块"], rows.cellList.Select(r => r.title).Order(StringComparer.Ordinal));
            Assert.Equal(new[] { "moregame.json" }.Concat(Icons).Order(), Snapshot(data).Keys.Order());
            Assert.Equal(File.ReadAllBytes(Path.Combine(ShippedPromo, "lumen.png")), File.ReadAllBytes(Path.Combine(data, "lumen.png")));
        }

        var before = Snapshot(data);
        var (again, config2, rows2, web2) = Run(null, data);
        using (web2)
        {
            config2.Start("http://127.0.0.1:9/utilpro/more/moregame.json"); // nothing listens there
            again.Until(() => rows2.cellList.Count == 4);
            // A null argument makes the check work from the catalogue on disk. The five frames
            // give wrongly added rows time to appear before the count below.
            config2.MoreGameConfigCheck(null);
            again.Frames(5);
        }
        // The message for a missing icon reads "not exist local" after the name, so it cannot
        // match this text by accident.
        foreach (var icon in Icons)
            Assert.True(again.World.Log.Contains($"{icon} exist local"));
        Assert.Equal(4, rows2.cellList.Count); // the second check of the run made no rows
        Assert.All(rows2.cellList, r => Assert.NotNull(r.tex));
        Assert.Equal(["Cozy Stack", "Drift Tiles", "Lumen Links", "Spin Bloom"], rows2.cellList.Select(r => r.title).Order(StringComparer.Ordinal));
        Assert.Equal(before, Snapshot(data));
    }

    [Theory]
    [InlineData("more=status:500")] // an error page
    [InlineData("more=cutoff:200")] // the connection breaks in the middle
    [InlineData("more=empty")]
    public async Task A_bad_reply_changes_nothing_on_disk_and_the_cached_catalogue_still_gives_its_rows(string misbehaviour)
    {
        // The cache is prepared by hand with the whole catalogue but one icon. Four rows must
        // still appear, one with a picture and three without.
        var data = Directory.CreateTempSubdirectory("tessaro-data-").FullName;
        File.WriteAllText(Path.Combine(data, "moregame.json"), File.ReadAllText(Path.Combine(ShippedPromo, "moregame.json")));
        File.Copy(Path.Combine(ShippedPromo, "lumen.png"), Path.Combine(data, "lumen.png"));
        var before = Snapshot(data);
        await using var service = await ServiceFixture.StartAsync(served);
        // The fault is set before the run starts, so it meets the catalogue request and the icon
        // requests alike, and the unchanged snapshot covers both.
        service.Misbehave(misbehaviour);
        var (w, config, rows, web) = Run(service, data);
        using (web)
        {
            config.Start(CatalogueUrl(service));
            w.Until(() => rows.cellList.Count == 4);
        }

        Assert.Equal(before, Snapshot(data));
        Assert.Single(rows.cellList, r => r.tex is not null); // the cached icon; the others keep the placeholder
        Assert.True(w.World.Log.Contains("lumen.png exist local"));
    }

    [Fact]
    public async Task A_cut_off_or_broken_icon_is_never_cached_and_its_row_shows_the_placeholder()
    {
        var png = File.ReadAllBytes(Path.Combine(ShippedPromo, "drift.png"));
        // Both damaged files are served as complete replies, so the transfer succeeds and only a
        // look at the content can reject them: one is the first half of a real PNG, the other is
        // text.
        File.WriteAllBytes(Path.Combine(served, "drift.png"), png[..(png.Length / 2)]);
        File.WriteAllText(Path.Combine(served, "bloom.png"), "<html>not found</html>");
        await using var service = await ServiceFixture.StartAsync(served);
        var (w, config, rows, web) = Run(service);
        using (web)
        {
            config.Start(CatalogueUrl(service));
            w.Until(() => rows.cellList.Count == 4);
        }

        var data = w.Folders.PersistentData;
        // Four icons less the two damaged ones leave two files beside the catalogue, and two rows
        // without a texture.
        Assert.Equal(["lumen.png", "moregame.json", "stack.png"], Snapshot(data).Keys.Order());
        Assert.Equal(2, rows.cellList.Count(r => r.tex is null));
        Assert.True(w.World.Log.Contains("--download drift.png: not a whole picture, not cached"));
    }

    [Fact]
    public async Task Icon_names_that_are_not_plain_file_names_get_the_placeholder_and_nothing_is_written_outside_the_data_folder()
    {
        // The names climb out of the folder, go into a subfolder, give an absolute path or name
        // the parent itself. The plain "lumen.png" at the end shows that one bad name does not
        // stop the entries after it.
        var entries = new[] { "../escape.png", "sub/dir.png", "/tmp/rooted.png", "..", "lumen.png" }
            .Select((name, i) => $"{{\"appid\":\"app{i}\",\"titleen\":\"Game {i}\",\"imgcn\":\"{name}\"}}");
        File.WriteAllText(Path.Combine(served, "moregame.json"), "[" + string.Join(",", entries) + "]");
        await using var service = await ServiceFixture.StartAsync(served);
        var (w, config, rows, web) = Run(service);
        var parent = Path.GetDirectoryName(w.Folders.PersistentData)!;
        // The parent folder is where "../escape.png" would land. Paths beginning with "data" are
        // left out because the run is expected to write there.
        var around = Snapshot(parent).Keys.Where(k => !k.StartsWith("data", StringComparison.Ordinal)).ToList();
        using (web)
        {
            config.Start(CatalogueUrl(service));
            w.Until(() => rows.cellList.Count == 5);
        }

        Assert.Equal(around, Snapshot(parent).Keys.Where(k => !k.StartsWith("data", StringComparison.Ordinal)).ToList());
        Assert.Equal(["lumen.png", "moregame.json"], Snapshot(w.Folders.PersistentData).Keys.Order());
        // Five entries less the one plain name leave four rows without a texture.
        Assert.Equal(4, rows.cellList.Count(r => r.tex is null));
        // The refused names must not even be requested, so the service's own lines are searched
        // for them.
        Assert.DoesNotContain(service.Lines, l => l.Contains("escape", StringComparison.Ordinal) || l.Contains("rooted", StringComparison.Ordinal));
        Assert.False(File.Exists("/tmp/rooted.png"));
    }

    [Fact]
    public void A_long_catalogue_is_cut_to_its_cap_and_icons_download_three_at_a_time()
    {
        using var w = new PromoWorld();
        const string icons = "https://promo.example.org/utilpro/more/";
        var web = new FakeWebRequests(w.World.Dispatcher);
        // A real PNG, since bytes that are not a whole picture would be turned down and the rows
        // would stay without icons.
        var icon = new Texture("i", 2, 2).EncodePng();
        var entries = Enumerable.Range(0, 60).Select(i => $"{{\"appid\":\"app{i}\",\"imgcn\":\"icon{i}.png\"}}");
        foreach (var i in Enumerable.Range(0, 60))
            web.Reply($"{icons}icon{i}.png", icon);
        var files = new WebDataSave(w.Folders.PersistentData, w.World.Log);
        // Saving the catalogue first lets the check with null read it from disk, so the fake web
        // sees requests for icons only.
        files.SaveJsonToLocal("moregame.json", Encoding.UTF8.GetBytes("[" + string.Join(",", entries) + "]"));
        var rows = new MoreGameDataSource();
        var config = new ConfigDownload(w.World, web, files, rows, () => false, icons);

        config.MoreGameConfigCheck(null);
        var inFlight = new List<int>();
        // The limit of 100 samples ends the loop if rows stop arriving, and the count below then
        // fails instead of hanging.
        while (rows.cellList.Count < MoreGameCatalogue.MaxEntries && inFlight.Count < 100)
        {
            // A finished icon turns into a row, so requests less rows gives the downloads still
            // open: 5 requested and 2 rows make 3.
            inFlight.Add(web.Requested.Count - rows.cellList.Count);
            w.Frames(1);
        }

        Assert.Equal(MoreGameCatalogue.MaxEntries, rows.cellList.Count);
        // As many requests as kept entries means that the 20 entries beyond the cap of 40 were not
        // fetched.
        Assert.Equal(MoreGameCatalogue.MaxEntries, web.Requested.Count);
        Assert.All(inFlight, n => Assert.InRange(n, 0, ConfigDownload.ParallelDownloads));
        Assert.True(w.World.Log.Contains("--moregame catalogue has 60 entries; the first 40 are kept"));
    }
}
