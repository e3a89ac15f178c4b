using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// A fixed set of GIF players sharing one raw image, one per file name of the streaming-assets folder, all
/// loading at once when the manager starts; buttons play a random one, step to the next or previous one,
/// and stop.
/// </summary>
public sealed class GifPlayManager : Component
{
    public GameObject? gifImagePrefab;
    public RawImage? rawImage;
    public string[] gifNameArr = ["promo_lumen.gif", "promo_drift.gif", "promo_bloom.gif"];
    public List<GameObject> gifList = [];
    public int currGifIndex = -1;

    /// <summary>Handed to every player, for names that are web addresses.</summary>
    public IWebRequests? Web { get; set; }

    protected override void Start()
    {
        foreach (var name in gifNameArr)
        {
            var player = gifImagePrefab is null ? World.CreateObject(name, GameObject) : World.Instantiate(gifImagePrefab, GameObject);
            var gif = player.GetComponent<GifImage>() ?? player.AddComponent<GifImage>();
            gif.m_rawImage = rawImage;
            gif.Web = Web;
            gif.SetGifFromUrl(name);
            gifList.Add(player);
        }
    }

    /// <summary>The player chosen last, or null before the first choice.</summary>
    public GifImage? Current => currGifIndex >= 0 && currGifIndex < gifList.Count ? gifList[currGifIndex].GetComponent<GifImage>() : null;

    /// <summary>A random player; the one playing before stops first, so only one ever draws into the shared image.</summary>
    public void Play()
    {
        if (gifList.Count == 0)
            return;
        StopCurrent();
        currGifIndex = World.Random.Range(0, gifList.Count);
        Current?.Play();
    }

    /// <summary>Before any choice the next one is the first.</summary>
    public void NextGif()
    {
        if (currGifIndex >= gifList.Count - 1)
            return;
        StopCurrent();
        currGifIndex++;
        Current?.Play();
    }

    public void PreGif()
    {
        if (currGifIndex <= 0)
            return;
        StopCurrent();
        currGifIndex--;
        Current?.Play();
    }

    public void Stop()
    {
        if (currGifIndex == -1)
            return;
        if (Current is { nowState: GifImage.State.Playing } gif)
            gif.Stop();
    }

    private void StopCurrent()
    {
        if (Current is { nowState: GifImage.State.Playing or GifImage.State.Pause } gif)
            gif.Stop();
    }
}
