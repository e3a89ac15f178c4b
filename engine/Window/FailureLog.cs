namespace Tessaro.Engine.Window;

/// <summary>
/// Reports a failing drawing step to the world's log once, not once per frame: the step is skipped and
/// the window keeps running.
/// </summary>
internal sealed class FailureLog
{
    private readonly HashSet<string> reported = [];

    public Log? Log { get; set; }

    public void Report(string step, Exception e)
    {
        var line = $"window: {step} failed: {e.GetType().Name}: {e.Message}";
        if (reported.Add(line))
            Log?.Error(line);
    }
}
