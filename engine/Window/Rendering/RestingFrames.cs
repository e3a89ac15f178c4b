namespace Tessaro.Engine.Window;

/// <summary>
/// Decides which frames are drawn: a frame whose digest matches the last drawn one is not, except every
/// <see cref="RefreshInterval"/> frames and after the window changes state (focus, minimised), so that a
/// window the desktop has uncovered, or a change no digest sees, does not stay stale for long.
/// </summary>
internal sealed class RestingFrames
{
    /// <summary>Two seconds at 60 frames per second: a screen at rest draws one frame in 120.</summary>
    public const int RefreshInterval = 120;

    private ulong lastDrawn;
    private bool any;
    private int rested;

    /// <summary>Frames drawn and frames rested so far.</summary>
    public long Drawn { get; private set; }

    public long Rested { get; private set; }

    /// <summary>The next frame is drawn whatever its digest.</summary>
    public void Invalidate() => any = false;

    public bool ShouldDraw(ulong digest)
    {
        if (any && digest == lastDrawn && rested < RefreshInterval - 1)
        {
            rested++;
            Rested++;
            return false;
        }
        any = true;
        lastDrawn = digest;
        rested = 0;
        Drawn++;
        return true;
    }
}
