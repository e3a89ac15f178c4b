using System.Globalization;
using Raylib_cs;

// What any Raylib program pays: a window the size of the game's, with no multisampling, not resizable,
// no text. Draws two frames, says "ready" and quits, or with a frame count, idles for that many frames at
// 60 per second.
var frames = args is [var n] ? int.Parse(n, CultureInfo.InvariantCulture) : 2;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare");
// Only an idling window keeps to 60 frames per second: pacing two frames would add a frame's wait to
// the start it is measured against.
if (args.Length > 0)
    Raylib.SetTargetFPS(60);
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
}
Console.Out.WriteLine("ready");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;
