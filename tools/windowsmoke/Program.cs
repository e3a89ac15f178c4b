using System.Globalization;
using System.Text.Json;
using Tessaro.Engine;
using Tessaro.Engine.Window;
using Tessaro.WindowSmoke;

// Usage: Tessaro.WindowSmoke <screenshot.png> <content folder> [frames to measure]
//        Tessaro.WindowSmoke --cycles N
//        Tessaro.WindowSmoke --rest <content folder>
// Writes the screenshot and, beside it, <screenshot>.json with where the cube's faces and the label are
// in the picture (pixels from the top left), for the test that checks the picture. With --cycles, opens
// the window, shows two frames and closes it, N times in a row. With --rest, tells how many frames of the
// scene at rest were drawn, and whether the frame after the cube moved was.
if (args is ["--cycles", var count] && int.TryParse(count, CultureInfo.InvariantCulture, out var cycles) && cycles > 0)
    return WindowCycles.Run(cycles, Console.Out);
var rest = args is ["--rest", _];
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Tessaro.WindowSmoke <screenshot.png> <content folder> [frames to measure] | --cycles N | --rest <content folder>");
    return 2;
}
var output = rest ? "" : Path.GetFullPath(args[0]);
var measured = !rest && args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;

using var backend = new WindowBackend(WindowBackend.DefaultWidth, WindowBackend.DefaultHeight, "Tessaro window smoke");
var world = new World(new WorldOptions
{
    ScreenWidth = backend.Width,
    ScreenHeight = backend.Height,
    Audio = backend.Audio,
    Content = new ContentFolders(args[1], Path.Combine(Path.GetTempPath(), "tessaro-window-smoke")),
});
world.Log.Sink = line => Console.WriteLine($"{line.Level}: {line.Text}");
backend.Attach(world);
var scene = SmokeScene.Build(world);
var loop = new FrameLoop(world, backend);
loop.Run(5);
if (rest)
{
    var start = backend.FrameCounts;
    loop.Run(60);
    var idle = backend.FrameCounts;
    scene.Cube.Position += new System.Numerics.Vector3(0.05f, 0f, 0f);
    loop.Run(1);
    var moved = backend.FrameCounts;
    Console.WriteLine($"at rest: {idle.Drawn - start.Drawn} of 60 frames drawn");
    Console.WriteLine($"after a move: {moved.Drawn - idle.Drawn} of 1 frames drawn");
    return 0;
}

if (!backend.SaveScreenshot(output))
{
    Console.Error.WriteLine("the screenshot could not be saved");
    return 1;
}
var height = world.Screen.Height;
var label = scene.Label.rectTransform.ScreenRect;
var probes = new
{
    width = world.Screen.Width,
    height,
    background = ToBytes(SmokeScene.Background),
    cube = ToBytes(SmokeScene.CubeColor),
    faces = scene.FaceCentres().Select(f => new { name = f.Name, x = f.Screen.X, y = height - f.Screen.Y }).ToArray(),
    label = new { x = label.X, y = height - label.YMax, w = label.Width, h = label.Height },
    audio = backend.Audio.IsAvailable,
};
File.WriteAllText(output + ".json", JsonSerializer.Serialize(probes));
Console.WriteLine($"screenshot {output} ({world.Screen.Width}x{height}), audio {(backend.Audio.IsAvailable ? "on" : "off")}");

if (measured > 0)
{
    // The draw path alone, then whole frames, on an idle scene after warming up.
    world.TargetFrameRate = 1000;
    loop.Run(30);
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < measured; i++)
    {
        backend.Render(world);
        backend.EndFrame(world);
    }
    var draw = GC.GetAllocatedBytesForCurrentThread() - before;
    before = GC.GetAllocatedBytesForCurrentThread();
    var started = System.Diagnostics.Stopwatch.GetTimestamp();
    loop.Run(measured);
    var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started);
    var frames = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"draw path: {draw} bytes allocated over {measured} frames");
    Console.WriteLine($"whole frames: {frames} bytes allocated over {measured} frames, {elapsed.TotalMilliseconds / measured:0.00} ms per frame");
}
return 0;

static int[] ToBytes(Color c) => [(int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255)];
