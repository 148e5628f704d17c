using System.Diagnostics;
using Raylib_cs;

// The floor for the game's start: a bare window opened as the game opens its own (1280x720, resizable, 60 frames a
// second), cleared and shown for a few frames, reporting its first frame in the game's own words so that one bench
// reads both alike. Usage: BareWindow [--frames N]
int frames = 2;
int at = Array.IndexOf(args, "--frames");
if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames) || frames < 1))
{
    Console.Error.WriteLine("--frames needs a whole number of at least 1");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened.");
    return 1;
}
Raylib.SetTargetFPS(60);
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 30, 60, 255));
    Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(40, 30, 60, 255),
        new Color(230, 140, 90, 255));
    Raylib.EndDrawing();
    if (frame == 0)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"INFO First frame drawn {since.TotalMilliseconds:F0} ms after start");
    }
}
Raylib.CloseWindow();
return 0;
