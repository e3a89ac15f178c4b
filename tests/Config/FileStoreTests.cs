using System.Text;
using OrvoLib;

namespace Tessaro.Tests.Config;

/// <summary>The library's file store and downloader: plain names under the data folder, whole files only.</summary>
public sealed class FileStoreTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tessaro-store-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(root, "data");

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("..")]
    [InlineData("sub/inner.json")]
    [InlineData("sub\\inner.json")]
    [InlineData("/tmp/rooted.json")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void A_name_that_is_not_a_plain_file_name_is_refused_and_nothing_is_written(string name)
    {
        using var web = new WebWorld();
        var store = new DataSave(Data, web.Log);
        Assert.False(store.SaveDataToLocal(name, [1, 2, 3]));
        Assert.False(store.IsFileExists(name));
        Assert.Null(store.LoadJson(name));
        Assert.False(Directory.Exists(root) && Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Any());
        Assert.True(web.Logged("file name refused"));
    }

    [Fact]
    public void Text_written_by_one_twin_reads_back_through_the_other()
    {
        using var web = new WebWorld();
        var text = "{\"Items\":[\"é\"]}";
        Assert.True(new WebDataSave(Data, web.Log).SaveJsonToLocal("moregame.json", Encoding.UTF8.GetBytes(text)));
        var store = new DataSave(Data, web.Log);
        Assert.True(store.IsFileExists("moregame.json"));
        Assert.Equal(text, store.LoadJson("moregame.json"));
        Assert.Null(store.LoadJson("missing.json"));
        Assert.Equal(["moregame.json"], Directory.GetFiles(Data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("versionitemTest=status:404", false)]
    [InlineData("versionitemTest=cutoff:4", false)]
    [InlineData("versionitemTest=length:9000", false)]
    public async Task A_download_replaces_the_file_only_after_a_2xx_status_and_a_complete_body(string? misbehaviour, bool saved)
    {
        await using var service = await ServiceFixture.StartAsync();
        service.Reply("versionitemTest.json", "{\"fresh\":true}");
        if (misbehaviour is not null)
            service.Misbehave(misbehaviour);
        using var web = new WebWorld();
        var store = new DataSave(Data, web.Log);
        store.SaveDataToLocal("dist.json", Encoding.UTF8.GetBytes("old"));
        object? calledWith = null;
        var download = DataDownload.Create(web.World, "dist.json");
        download.StartDownload(web.Web, store, service.BaseUrl + "client/versionitemTest/vexara/googleplay", "dist.json", info => calledWith = info, "mine");
        web.RunUntil(() => download.IsDestroyed);
        Assert.Equal(saved ? "{\"fresh\":true}" : "old", store.LoadJson("dist.json"));
        Assert.Equal(saved ? "mine" : null, calledWith);
        Assert.Equal(saved, web.Logged("--download dist.json completed!"));
        Assert.Equal(["dist.json"], Directory.GetFiles(Data).Select(Path.GetFileName));
    }
}
