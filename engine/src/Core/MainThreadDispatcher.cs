using System.Collections.Concurrent;

namespace Tessaro.Engine;

/// <summary>
/// Hands work from other threads (the native host's callbacks, web replies) to the main thread,
/// where it runs at the start of the next frame, in the order it was posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work) => queue.Enqueue(work);

    public bool HasPending => !queue.IsEmpty;

    /// <summary>Runs everything posted so far; work posted meanwhile waits for the next frame.</summary>
    internal void Drain(Log log)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"dispatched work failed: {e}");
            }
        }
    }
}
