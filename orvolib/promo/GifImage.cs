/*
 * Drives one raw image through an animated GIF as a small state machine held in nowState.
 * SetGifFromUrl starts the Load routine, which gathers the bytes, drops the old frames, decodes on
 * a worker and ends in Ready, or in None on failure. Loading never starts playback: the owner
 * waits for Ready and then calls Play, after which Update swaps textures as their delays run out.
 * Pause and Resume switch between Pause and Playing, while Stop leads back to Ready with the
 * frames kept.
 */
using System.Collections;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Plays an animated GIF in a raw image: loads it from a web address or from the streaming-assets folder,
/// has it decoded into frames and steps through them with each frame's own delay in game time, looping as
/// the file asks.
/// </summary>
public sealed class GifImage : Component
{
    public enum State
    {
        None = 0,
        Loading = 1,
        Ready = 2,
        Playing = 3,
        Pause = 4,
    }

    public RawImage? m_rawImage;
    public TextureFilter m_filterMode = TextureFilter.Bilinear;
    public TextureWrap m_wrapMode = TextureWrap.Clamp;
    public bool m_outputDebugLog;

    private List<GifTexture>? m_gifTextureList;
    /// <summary>
    /// A deadline in game time, not a duration: the moment from which the next frame may be shown.
    /// </summary>
    private float m_delayTime;
    private int m_gifTextureIndex;
    /// <summary>
    /// Complete passes since Play; counted only when loopCount is above 0.
    /// </summary>
    private int m_nowLoopCount;

    public State nowState { get; private set; }

    /// <summary>How many times the frames play; 0 forever. From the file.</summary>
    public int loopCount { get; private set; }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Fetches addresses that begin with "http"; without it such an address fails to load.</summary>
    public IWebRequests? Web { get; set; }

    /// <summary>The frame shown now.</summary>
    public int FrameIndex => m_gifTextureIndex;

    public int FrameCount => m_gifTextureList?.Count ?? 0;

    public void SetGifFromUrl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            World.Log.Error("--URL is nothing.");
            return;
        }
        if (nowState == State.Loading)
        {
            World.Log.Warning("--Already loading.");
            return;
        }
        // Set before the routine starts, so a second call is turned away until this load has
        // ended.
        nowState = State.Loading;
        StartRoutine(Load(url));
    }

    private IEnumerator Load(string url)
    {
        byte[]? body = null;
        string? error = null;
        var finished = false;
        if (url.StartsWith("http", StringComparison.Ordinal))
        {
            if (Web is null)
            {
                (error, finished) = ("no web client for " + WebAddress.ForLog(url), true);
            }
            else
            {
                // The callback only records the outcome and sets finished last; the routine
                // waiting below picks it up and does the rest.
                Web.Get(url, new DownloadHandlerBytes(GifDecoder.MaxBytes), request =>
                {
                    if (request is { Succeeded: true, Receiver: DownloadHandlerBytes { Data: { } data } })
                        body = data;
                    else
                        error = request.Error ?? "no body";
                    finished = true;
                });
            }
        }
        else
        {
            var reading = FromStreamingAssets(url);
            yield return new WaitUntil(() => reading.IsCompleted);
            (body, error) = reading.Result;
            finished = true;
        }
        yield return new WaitUntil(() => finished);
        if (body is null)
        {
            World.Log.Error("--File load error.\n" + error);
            nowState = State.None;
            yield break;
        }
        Clear();
        // Clear has just set None; without Loading here a second load could start while this one
        // decodes.
        nowState = State.Loading;
        var (filter, wrap, debug) = (m_filterMode, m_wrapMode, m_outputDebugLog);
        var log = World.Log;
        // The settings and the log are read into locals first, so the worker touches no component
        // state and later changes to the fields do not affect this decode.
        var decoding = Task.Run(() => GifDecoder.Decode(body, filter, wrap, debug, log.Info));
        yield return new WaitUntil(() => decoding.IsCompleted);
        // A decode that threw counts like a refused file; reading Result without this test would
        // rethrow inside the routine.
        var gif = decoding.IsCompletedSuccessfully ? decoding.Result : null;
        if (gif is null)
        {
            World.Log.Error("--Gif texture get error.");
            nowState = State.None;
            yield break;
        }
        m_gifTextureList = [.. gif.Frames];
        loopCount = gif.LoopCount;
        width = gif.Width;
        height = gif.Height;
        nowState = State.Ready;
    }

    /// <summary>A plain name inside the streaming-assets folder; anything that would leave it is refused.</summary>
    private Task<(byte[]? Body, string? Error)> FromStreamingAssets(string name)
    {
        var folder = World.Assets.Folders.StreamingAssets;
        var path = ContentFolders.SafeJoin(folder, name);
        if (path is null)
            return Task.FromResult<(byte[]?, string?)>((null, $"'{name}' is not a file name in the streaming assets"));
        return Task.Run<(byte[]?, string?)>(() =>
        {
            try
            {
                var file = new FileInfo(path);
                if (!file.Exists)
                    return (null, $"file:///{path} does not exist");
                // The length is checked before reading, so an oversized file is never brought into
                // memory.
                if (file.Length > GifDecoder.MaxBytes)
                    return (null, $"file:///{path} is larger than {GifDecoder.MaxBytes} bytes");
                return (File.ReadAllBytes(path), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, e.Message);
            }
        });
    }

    public void Play()
    {
        if (nowState != State.Ready)
        {
            World.Log.Warning("State is not READY.");
            return;
        }
        if (m_rawImage is null || m_gifTextureList is not { Count: > 0 } frames)
        {
            World.Log.Error("Raw Image or GIF Texture is nothing.");
            return;
        }
        nowState = State.Playing;
        m_rawImage.texture = frames[0].texture;
        m_gifTextureIndex = 0;
        m_nowLoopCount = 0;
        m_delayTime = (float)World.Time.Time + frames[0].delaySec;
    }

    public void Stop()
    {
        if (nowState is not (State.Playing or State.Pause))
        {
            World.Log.Warning("State is not Playing and Pause.");
            return;
        }
        // The current frame stays on the image; a later Play begins again at frame 0 with the pass
        // count reset.
        nowState = State.Ready;
    }

    public void Pause()
    {
        if (nowState != State.Playing)
        {
            World.Log.Warning("State is not Playing.");
            return;
        }
        // Game time runs on against the kept deadline: paused at 10.0 with a deadline of 10.1 and
        // resumed at 12.0, the next Update moves straight to the following frame.
        nowState = State.Pause;
    }

    public void Resume()
    {
        if (nowState != State.Pause)
        {
            World.Log.Warning("State is not Pause.");
            return;
        }
        nowState = State.Playing;
    }

    /// <summary>Lets go of every frame; the pictures' memory goes with them.</summary>
    public void Clear()
    {
        // The image is emptied only if it shows one of these frames; a picture set by other code
        // stays.
        if (m_rawImage is not null && m_gifTextureList is not null && m_gifTextureList.Exists(f => f.texture == m_rawImage.texture))
            m_rawImage.texture = null;
        m_gifTextureList?.Clear();
        m_gifTextureList = null;
        nowState = State.None;
    }

    protected override void Update()
    {
        if (nowState != State.Playing || m_rawImage is null || m_gifTextureList is not { Count: > 0 } frames)
            return;
        var now = (float)World.Time.Time;
        if (now < m_delayTime)
            return;
        var next = m_gifTextureIndex + 1;
        if (next >= frames.Count)
        {
            next = 0;
            // With loopCount 3, the end of the third pass raises the count to 3 and playback stops
            // on the last frame. With 0 the first test fails, so the frames repeat without end.
            if (loopCount > 0 && ++m_nowLoopCount >= loopCount)
            {
                Stop();
                return;
            }
        }
        m_gifTextureIndex = next;
        m_rawImage.texture = frames[next].texture;
        // Counted from now rather than from the old deadline, so a late Update delays the rest
        // instead of skipping frames: deadline 10.1, Update at 10.15 and a delay of 0.1 give
        // 10.25.
        m_delayTime = now + frames[next].delaySec;
    }
}
