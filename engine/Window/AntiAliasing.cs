namespace Tessaro.Engine.Window;

/// <summary>How the window smooths the edges of the 3D view.</summary>
public enum AntiAliasing
{
    /// <summary>4× multisampling, except where OpenGL is drawn by the processor (there it costs most of a frame).</summary>
    Auto,

    /// <summary>Always 4× multisampling.</summary>
    On,

    /// <summary>No multisampling.</summary>
    Off,
}

internal static class AntiAliasingChoice
{
    /// <summary>Whether the window asks for multisampling.</summary>
    public static bool Multisample(AntiAliasing setting, bool softwareOpenGl) => setting switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        _ => !softwareOpenGl,
    };
}
