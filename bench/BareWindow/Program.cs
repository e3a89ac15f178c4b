using Raylib_cs;

// Opens a window the size of the game's, draws one frame and quits: what any Raylib program pays to start.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.DrawText("bare", 10, 10, 20, Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
