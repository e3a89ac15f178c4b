using System.Collections;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Called when a download of the more-games list is done, with the row it filled (or nothing).</summary>
public delegate void WebDownloadCallback(object? info);

/// <summary>
/// Downloads the catalogue on a scene object of its own. Only a 2xx reply whose whole body reads as a
/// catalogue is written, so an error page or a cut-off file never replaces a good cached catalogue.
/// </summary>
public sealed class MoreGameConfigDownload : Component
{
    public string url = "";
    public string fileName = "";
    private WebDownloadCallback? callback;
    private Action? orElse;
    private WebDataSave? files;

    public static MoreGameConfigDownload Create(World world) => world.CreateObject("MoreGameConfigDownload").AddComponent<MoreGameConfigDownload>();

    /// <param name="notWritten">Runs instead of <paramref name="done"/> when nothing was written.</param>
    public void StartDownload(IWebRequests web, WebDataSave store, string address, string name, WebDownloadCallback done, Action? notWritten = null)
    {
        url = address;
        fileName = name;
        callback = done;
        orElse = notWritten;
        files = store;
        web.Get(address, new DownloadHandlerBytes(MoreGameCatalogue.MaxBytes), Finished);
    }

    private void Finished(WebRequest request)
    {
        if (IsDestroyed)
            return;
        var written = false;
        if (request is { Succeeded: true, Receiver: DownloadHandlerBytes { Data: { } body } })
        {
            World.Log.Info($"--download {fileName} completed!");
            if (body.Length == 0)
                World.Log.Warning($"--download {fileName}: empty body, nothing written");
            else if (MoreGameCatalogue.Parse(Encoding.UTF8.GetString(body), World.Log) is null)
                World.Log.Warning($"--download {fileName}: not a catalogue, nothing written");
            else
                written = files!.SaveJsonToLocal(fileName, body);
        }
        else
        {
            World.Log.Warning($"--download {fileName} failed: {request.Error}");
        }
        World.Destroy(GameObject);
        if (written)
            callback?.Invoke(null);
        else
            orElse?.Invoke();
    }
}

/// <summary>
/// Downloads one icon on a scene object of its own and gives it to its row. Only a 2xx reply whose whole
/// body decodes as a picture is cached; otherwise the row keeps the placeholder and nothing is written.
/// </summary>
public sealed class MoreGameImageDownload : Component
{
    public string url = "";
    public string fileName = "";
    private WebDownloadCallback? callback;
    private MoreGameCellInfo? row;
    private WebDataSave? files;

    public static MoreGameImageDownload Create(World world, string name) =>
        world.CreateObject("MoreGameImageDownload " + name).AddComponent<MoreGameImageDownload>();

    public void StartDownload(IWebRequests web, WebDataSave store, string address, string name, WebDownloadCallback done, MoreGameCellInfo? cell)
    {
        url = address;
        fileName = name;
        callback = done;
        row = cell;
        files = store;
        web.Get(address, new DownloadHandlerBytes(IconPicture.MaxBytes), Finished);
    }

    private void Finished(WebRequest request)
    {
        if (IsDestroyed)
            return;
        if (request is { Succeeded: true, Receiver: DownloadHandlerBytes { Data: { } body } })
        {
            World.Log.Info($"--download {fileName} completed!");
            if (IconPicture.Decode(fileName, body) is { } picture)
            {
                row?.tex = picture;
                files!.SaveImageToLocal(fileName, body);
            }
            else
            {
                World.Log.Warning($"--download {fileName}: not a whole picture, not cached");
            }
        }
        else
        {
            World.Log.Warning($"--download {fileName} failed: {request.Error}");
        }
        World.Destroy(GameObject);
        callback?.Invoke(row);
    }
}

/// <summary>Loads a cached icon on a scene object of its own (read and decoded on a worker) and gives it to its row.</summary>
public sealed class MoreGameImageLoader : Component
{
    public string path = "";

    public static MoreGameImageLoader Create(World world, string name) =>
        world.CreateObject("MoreGameImageLoader " + name).AddComponent<MoreGameImageLoader>();

    public void StartDownload(string address, WebDownloadCallback done, MoreGameCellInfo? row)
    {
        path = address;
        StartRoutine(Load(done, row));
    }

    private IEnumerator Load(WebDownloadCallback done, MoreGameCellInfo? row)
    {
        var file = path;
        var reading = Task.Run(() =>
        {
            try
            {
                return new FileInfo(file).Length <= IconPicture.MaxBytes ? IconPicture.Decode(Path.GetFileName(file), File.ReadAllBytes(file)) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        });
        yield return new WaitUntil(() => reading.IsCompleted);
        var picture = reading.Result;
        if (picture is null)
            World.Log.Warning($"--cached icon {Path.GetFileName(file)} could not be read; the row shows the placeholder");
        row?.tex = picture;
        World.Destroy(GameObject);
        done(row);
    }
}
