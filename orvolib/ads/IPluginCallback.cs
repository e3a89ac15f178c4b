namespace OrvoLib;

/// <summary>
/// The listener through which the native host reports full-screen ads. The host may call it from any
/// thread; implementations hand the work to the main loop before touching state.
/// </summary>
public interface IPluginCallback
{
    /// <summary>A full-screen ad of network <paramref name="adIndex"/> is on screen.</summary>
    void onOpened(int adIndex, string text);

    /// <summary>The full-screen ad is gone.</summary>
    void onClosed(int adIndex, string text);

    /// <summary>A rewarded video has earned its reward.</summary>
    void onRewarded(int adIndex, string text);

    /// <summary>A rewarded video failed; the text is only for the log.</summary>
    void onFailed(int adIndex, string text);
}
