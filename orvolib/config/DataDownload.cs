using Tessaro.Engine;

namespace OrvoLib;

/// <summary>Called when a download has been saved, with the caller's own <c>info</c>.</summary>
public delegate void DownloadCallback(object? info);

/// <summary>
/// One download on a scene object of its own: fetches an address, saves the body under a plain name in
/// the data folder only after a 2xx status and a complete body, calls back and removes its object.
/// A failed download writes nothing and keeps any earlier file of that name.
/// </summary>
public sealed class DataDownload : Component
{
    private DataSave? store;
    private string saveName = "";
    private DownloadCallback? callback;
    private object? info;

    /// <summary>The request under way or done; null before <see cref="StartDownload"/>.</summary>
    public WebRequest? Request { get; private set; }

    /// <summary>Creates a scene object named after the download carrying a <see cref="DataDownload"/>.</summary>
    public static DataDownload Create(World world, string name) => world.CreateObject("DataDownload " + name).AddComponent<DataDownload>();

    public void StartDownload(IWebRequests web, DataSave files, string url, string name, DownloadCallback? done, object? callerInfo)
    {
        store = files;
        saveName = name;
        callback = done;
        info = callerInfo;
        Request = web.Get(url, new DownloadHandlerBytes(), Finished);
    }

    private void Finished(WebRequest request)
    {
        if (IsDestroyed)
            return;
        if (request.Succeeded && request.Receiver is DownloadHandlerBytes { Data: { } data })
        {
            World.Log.Info($"--download {saveName} completed!");
            if (store!.SaveDataToLocal(saveName, data))
                callback?.Invoke(info);
        }
        else
        {
            World.Log.Info($"--download {saveName} failed: {request.Error}");
        }
        World.Destroy(GameObject);
    }
}
