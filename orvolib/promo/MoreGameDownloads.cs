using System.Collections;
using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Called when a download of the more-games list is done, with the row it filled (or nothing).</summary>
public delegate void WebDownloadCallback(object? info);

/// <summary>
/// Fetches one file of the more-games list on a scene object of its own. Only a 2xx reply whose whole
/// body passes the file's check is saved, so an error page or a cut-off file never replaces a good one.
/// </summary>
public abstract class CheckedDownload : Component
{
    public string url = "";
    public string fileName = "";
    private WebDataSave? files;

    protected void Fetch(IWebRequests web, WebDataSave store, string address, string name, int maxBytes)
    {
        url = address;
        fileName = name;
        files = store;
        web.Get(address, new DownloadHandlerBytes(maxBytes), Finished);
    }

    /// <summary>
    /// Null when the body is the file it should be (keeping what the download gives from it); otherwise what
    /// is logged instead of saving it.
    /// </summary>
    protected abstract string? Check(byte[] body);

    protected abstract bool Save(WebDataSave store, byte[] body);

    /// <summary>Runs once the object is gone, whether the file was saved or not.</summary>
    protected abstract void Done(bool saved);

    private void Finished(WebRequest request)
    {
        if (IsDestroyed)
            return;
        var saved = false;
        if (request is { Succeeded: true, Receiver: DownloadHandlerBytes { Data: { } body } })
        {
            World.Log.Info($"--download {fileName} completed!");
            if (Check(body) is { } refused)
                World.Log.Warning($"--download {fileName}: {refused}");
            else
                saved = Save(files!, body);
        }
        else
        {
            World.Log.Warning($"--download {fileName} failed: {request.Error}");
        }
        World.Destroy(GameObject);
        Done(saved);
    }
}

/// <summary>Downloads the catalogue; a body that does not read as a catalogue is not written.</summary>
public sealed class MoreGameConfigDownload : CheckedDownload
{
    private WebDownloadCallback? callback;
    private Action? orElse;

    public static MoreGameConfigDownload Create(World world) => world.CreateObject("MoreGameConfigDownload").AddComponent<MoreGameConfigDownload>();

    /// <param name="notWritten">Runs instead of <paramref name="done"/> when nothing was written.</param>
    public void StartDownload(IWebRequests web, WebDataSave store, string address, string name, WebDownloadCallback done, Action? notWritten = null)
    {
        callback = done;
        orElse = notWritten;
        Fetch(web, store, address, name, MoreGameCatalogue.MaxBytes);
    }

    protected override string? Check(byte[] body) =>
        body.Length == 0 ? "empty body, nothing written"
        : MoreGameCatalogue.Parse(Encoding.UTF8.GetString(body), World.Log) is null ? "not a catalogue, nothing written"
        : null;

    protected override bool Save(WebDataSave store, byte[] body) => store.SaveJsonToLocal(fileName, body);

    protected override void Done(bool saved)
    {
        if (saved)
            callback?.Invoke(null);
        else
            orElse?.Invoke();
    }
}

/// <summary>
/// Downloads one icon and gives it to its row. A body that does not decode as a picture is not cached and
/// the row keeps the placeholder.
/// </summary>
public sealed class MoreGameImageDownload : CheckedDownload
{
    private WebDownloadCallback? callback;
    private MoreGameCellInfo? row;

    public static MoreGameImageDownload Create(World world, string name) =>
        world.CreateObject("MoreGameImageDownload " + name).AddComponent<MoreGameImageDownload>();

    public void StartDownload(IWebRequests web, WebDataSave store, string address, string name, WebDownloadCallback done, MoreGameCellInfo? cell)
    {
        callback = done;
        row = cell;
        Fetch(web, store, address, name, IconPicture.MaxBytes);
    }

    protected override string? Check(byte[] body)
    {
        if (IconPicture.Decode(fileName, body) is not { } picture)
            return "not a whole picture, not cached";
        row?.tex = picture;
        return null;
    }

    protected override bool Save(WebDataSave store, byte[] body) => store.SaveImageToLocal(fileName, body);

    // The row is given also without a picture: it joins the list with the placeholder.
    protected override void Done(bool saved) => callback?.Invoke(row);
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
