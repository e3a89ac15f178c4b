using System.Collections.Concurrent;
using OrvoLib;
using Tessaro.Engine;

namespace Tessaro.Desktop;

public enum PluginEvent { Opened, Closed, Rewarded, Failed }

/// <summary>
/// The host side of the ad listener: events are raised on a thread of the host's own, as a native plugin
/// raises them, and handed to the world's main thread, where the listener runs at the start of a frame.
/// A stepped run (headless, frames far faster than real time) hands each event to the next frame directly:
/// through a thread, how many frames an event takes to arrive would depend on the machine's load, and a
/// stepped run must play the same way every time.
/// </summary>
internal sealed class CallbackRelay : IDisposable
{
    private readonly BlockingCollection<Action> pending = new();
    private readonly Thread? thread;
    private readonly World world;

    public CallbackRelay(World world, bool stepped)
    {
        this.world = world;
        if (stepped)
            return;
        thread = new Thread(Run) { IsBackground = true, Name = "desktop host callbacks" };
        thread.Start();
    }

    /// <summary>Raises <paramref name="kind"/> for <paramref name="listener"/>; returns at once, from any thread.</summary>
    public void Raise(IPluginCallback listener, PluginEvent kind, int adIndex, string text)
    {
        Action deliver = kind switch
        {
            PluginEvent.Opened => () => listener.onOpened(adIndex, text),
            PluginEvent.Closed => () => listener.onClosed(adIndex, text),
            PluginEvent.Rewarded => () => listener.onRewarded(adIndex, text),
            PluginEvent.Failed => () => listener.onFailed(adIndex, text),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
        if (thread is null)
        {
            world.Dispatcher.Post(deliver);
            return;
        }
        try
        {
            pending.Add(deliver);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // The host has shut down; the game is ending and nobody waits for the event.
        }
    }

    private void Run()
    {
        foreach (var deliver in pending.GetConsumingEnumerable())
            world.Dispatcher.Post(deliver);
    }

    public void Dispose()
    {
        pending.CompleteAdding();
        thread?.Join();
        pending.Dispose();
    }
}
