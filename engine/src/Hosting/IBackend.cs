namespace Tessaro.Engine;

/// <summary>
/// Where a world runs: a window with a GPU and a speaker, or nothing at all (headless). The frame loop
/// asks the backend for each frame's duration and input, lets the world step, then has it drawn.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    IAudioDevice Audio { get; }

    /// <summary>Drawing services the game's tools use (render a camera into a picture); null headless.</summary>
    IGraphics? Graphics { get; }

    /// <summary>The user closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Opens the backend for a world: screen size, frame rate.</summary>
    void Attach(World world);

    /// <summary>
    /// Starts a frame: handles window events (resize, focus → pause), fills the world's input and
    /// returns the duration of the frame in seconds.
    /// </summary>
    float BeginFrame(World world);

    /// <summary>Draws the world as it stands after its step.</summary>
    void Render(World world);

    /// <summary>Shows the frame and waits for the next one, as the frame rate asks.</summary>
    void EndFrame(World world);

    /// <summary>Writes the last drawn frame as a PNG; false when nothing is drawn (headless).</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Off-screen drawing, available only where there is a GPU.</summary>
public interface IGraphics
{
    /// <summary>Renders what <paramref name="camera"/> sees into a picture of the screen's size, on the camera's background colour.</summary>
    Texture RenderCamera(World world, Camera camera);
}
