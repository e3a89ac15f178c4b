using System.Diagnostics;
using System.Globalization;
using Tessaro.Engine;

namespace Tessaro.App;

/// <summary>
/// "--frame-times FILE": the time of every frame, from the end of one to the end of the next (its work and
/// its wait for the frame's time), in milliseconds, one a line, written when the game quits. For measuring
/// how smooth the window runs (bench/), not for players.
/// </summary>
internal sealed class FrameTimes(string path)
{
    /// <summary>An hour at 60 frames per second; a longer run keeps its first hour.</summary>
    private const int MostFrames = 216_000;

    private readonly List<float> times = [];
    private readonly Stopwatch clock = new();

    public void AfterFrame()
    {
        if (clock.IsRunning && times.Count < MostFrames)
            times.Add((float)clock.Elapsed.TotalMilliseconds);
        clock.Restart();
    }

    /// <summary>Writes the file; 0, or 1 with the reason logged when it cannot be written.</summary>
    public int Save(Log log)
    {
        try
        {
            File.WriteAllLines(path, times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"frame-times: could not write {path}: {e.Message}");
            return 1;
        }
    }
}
