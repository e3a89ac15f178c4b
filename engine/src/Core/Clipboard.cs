namespace Tessaro.Engine;

/// <summary>Where copied text goes. Main thread only.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard kept in memory, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
