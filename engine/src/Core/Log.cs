namespace Tessaro.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The one log of a world: plain lines, kept for tests and passed on to a sink.</summary>
public sealed class Log
{
    private readonly List<LogLine> recent = [];
    private readonly Lock gate = new();
    private const int RecentCapacity = 2000;

    /// <summary>Where lines go besides the in-memory tail (the console in the app).</summary>
    public Action<LogLine>? Sink { get; set; }

    /// <summary>A copy of the kept lines.</summary>
    public IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (gate)
                return recent.ToArray();
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line; safe from any thread (start-up work logs from workers).</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (recent.Count == RecentCapacity)
                recent.RemoveRange(0, RecentCapacity / 2);
            recent.Add(line);
            Sink?.Invoke(line);
        }
    }

    /// <summary>Whether any kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate)
            return recent.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    public void ClearRecent()
    {
        lock (gate)
            recent.Clear();
    }
}
