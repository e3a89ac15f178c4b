using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Turns the catalogue "moregame.json" of the data folder into rows of the more-games list, once per run:
/// each game's icon is loaded from the cache or downloaded from <see cref="icoUrl"/>, at most
/// <see cref="ParallelDownloads"/> at a time, and the row joins the list when its icon is ready. An icon
/// name that is not a plain file name gives the row the placeholder and touches no file. One per library context.
/// </summary>
public sealed class ConfigDownload(World world, IWebRequests web, WebDataSave files, MoreGameDataSource rows, Func<bool> isChinese, string icoUrl)
{
    public const string configFileName = "moregame.json";
    public const int ParallelDownloads = 3;

    private readonly Queue<(string Url, string Name, MoreGameCellInfo Row)> waiting = new();
    private int downloading;

    /// <summary>The icons' base address, ending in "/utilpro/more/".</summary>
    public string icoUrl { get; } = icoUrl;

    /// <summary>The catalogue has been turned into rows.</summary>
    public bool isDone { get; private set; }

    /// <summary>Every game of the catalogue has its row (with its icon or the placeholder).</summary>
    public bool RowsComplete => isDone && rows.cellList.Count >= expected;

    private int expected;

    /// <summary>
    /// Fetches the catalogue from <paramref name="catalogueUrl"/> and then runs the check, also when the
    /// download fails: the catalogue of an earlier run still gives its rows.
    /// </summary>
    public void Start(string catalogueUrl) =>
        MoreGameConfigDownload.Create(world).StartDownload(web, files, catalogueUrl, configFileName, MoreGameConfigCheck, () => MoreGameConfigCheck(null));

    /// <summary>Shaped as a download callback; its argument is not used.</summary>
    public void MoreGameConfigCheck(object? _)
    {
        if (isDone || !files.IsFileExists(configFileName))
            return;
        var entries = GetConfigData(configFileName);
        isDone = true;
        if (entries is null)
            return;
        expected = rows.cellList.Count + entries.Length;
        var chinese = isChinese();
        foreach (var entry in entries)
        {
            var row = new MoreGameCellInfo
            {
                title = chinese ? entry.titlecn : entry.titleen,
                subTitle = chinese ? entry.subtitlecn : entry.subtitleen,
                appid = entry.appid,
                entry = entry,
            };
            var name = entry.imgcn;
            if (!LocalFileStore.IsPlainName(name))
            {
                world.Log.Warning($"--icon name of {LogText.Shorten(entry.appid, 80)} is not a plain file name; placeholder shown");
                AddMoreGameCell(row);
                continue;
            }
            if (files.IsFileExists(name))
            {
                world.Log.Info($"{name} exist local");
                MoreGameImageLoader.Create(world, name).StartDownload(files.PathOf(name)!, AddMoreGameCell, row);
            }
            else
            {
                world.Log.Info($"{name} not exist local");
                waiting.Enqueue((icoUrl + Uri.EscapeDataString(name), name, row));
            }
        }
        StartWaiting();
    }

    /// <summary>The catalogue's entries; null when the file is missing or is not a catalogue.</summary>
    public MoreGameInfo[]? GetConfigData(string fileName) =>
        files.LoadJson(fileName) is { } text ? MoreGameCatalogue.Parse(text, world.Log) : null;

    /// <summary>Appends a given row; shaped as a download callback.</summary>
    public void AddMoreGameCell(object? info)
    {
        if (info is MoreGameCellInfo row)
            rows.Add(row);
    }

    private void StartWaiting()
    {
        while (downloading < ParallelDownloads && waiting.TryDequeue(out var job))
        {
            downloading++;
            MoreGameImageDownload.Create(world, job.Name).StartDownload(web, files, job.Url, job.Name, IconDownloaded, job.Row);
        }
    }

    private void IconDownloaded(object? row)
    {
        downloading--;
        AddMoreGameCell(row);
        StartWaiting();
    }
}
