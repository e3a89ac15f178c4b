namespace Tessaro.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The one log of a world: plain lines, kept for tests and passed on to a sink.</summary>
public sealed class Log
{
    private readonly List<LogLine> recent = [];
    private const int RecentCapacity = 2000;

    /// <summary>Where lines go besides the in-memory tail (the console in the app).</summary>
    public Action<LogLine>? Sink { get; set; }

    public IReadOnlyList<LogLine> Recent => recent;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (recent.Count == RecentCapacity)
            recent.RemoveRange(0, RecentCapacity / 2);
        var line = new LogLine(level, text);
        recent.Add(line);
        Sink?.Invoke(line);
    }

    /// <summary>Whether any kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => recent.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void ClearRecent() => recent.Clear();
}
