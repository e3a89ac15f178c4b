using Raylib_cs;

namespace Tessaro.Engine.Window;

/// <summary>The desktop's clipboard, through the window.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}
