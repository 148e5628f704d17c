using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Desktop.Window;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;
using EColor = ZarnPolice.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

// Frame time of the run scene in the window, uncapped, against a bare raylib loop that draws the same
// primitives (the boxes, spheres and labels the scene showed) with the library's own calls.
const int warmup = 120, frames = 600;
using var host = WindowHost.TryOpen(out var error);
if (host == null)
{
    Console.Error.WriteLine(error);
    return 1;
}
Raylib.SetTargetFPS(0);

var settings = new MemorySettingsStore();
settings.SetInt(PrefKeys.IsInit1, 1);
settings.SetString(PrefKeys.Jump, "1");
settings.SetString(PrefKeys.DJump, "1");
var world = new World(settings, seed: 1);
GameScenes.Register(world);
world.ScreenSize = host.ScreenSize;
world.Scenes.LoadNow(GameScenes.GudoLevel);
using var renderer = new SceneRenderer();

var game = new double[frames];
for (int f = 0; f < warmup + frames; f++)
{
    long t0 = Stopwatch.GetTimestamp();
    host.PollInput(world);
    if (f % 90 == 0) world.Input.PressKey(Key.Space);
    world.Update(1f / 60f);
    host.BeginFrame();
    renderer.Draw(world);
    host.EndFrame();
    world.EndFrame();
    if (f >= warmup) game[f - warmup] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
}

// what the scene showed on its last frame, drawn again by a plain loop
var camera = Camera.Main(world)!;
var boxes = new List<(Vector3 Center, Vector3 Size, RlColor Color)>();
var balls = new List<(Vector3 Center, float Radius, RlColor Color)>();
foreach (var r in RenderLists.Of(world).Renderers)
{
    if (!r.IsActiveAndEnabled) continue;
    var b = r.WorldBounds;
    if (!camera.IsVisible(b)) continue;
    var c = r.Material.Color;
    var center = new Vector3(b.Center.X, b.Center.Y, -b.Center.Z);
    if (r.Mesh.Shape == MeshShape.Cube) boxes.Add((center, b.Size, new RlColor(c.R, c.G, c.B, c.A)));
    else balls.Add((center, MathF.Max(b.Extents.X, MathF.Max(b.Extents.Y, b.Extents.Z)), new RlColor(c.R, c.G, c.B, c.A)));
}
var labels = new List<string>();
foreach (var item in world.Entities)
{
    var text = item.GetComponent<Text>();
    if (text != null && item.ActiveInHierarchy && text.Value.Length > 0) labels.Add(text.Value);
}
var eye = camera.Transform.Position;
var look = eye + camera.Transform.Forward;
var rlCamera = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(look.X, look.Y, -look.Z), Vector3.UnitY,
    camera.FieldOfView, CameraProjection.Perspective);
var sky = camera.Background;

var bare = new double[frames];
for (int f = 0; f < warmup + frames; f++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new RlColor(sky.R, sky.G, sky.B, sky.A));
    Raylib.BeginMode3D(rlCamera);
    foreach (var (center, size, color) in boxes) Raylib.DrawCubeV(center, size, color);
    foreach (var (center, radius, color) in balls) Raylib.DrawSphereEx(center, radius, 8, 8, color);
    Raylib.EndMode3D();
    for (int i = 0; i < labels.Count; i++) Raylib.DrawText(labels[i], 20, 20 + 40 * i, 32, RlColor.White);
    Raylib.EndDrawing();
    if (f >= warmup) bare[f - warmup] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
}

double gameMean = Mean(game), bareMean = Mean(bare);
Console.WriteLine($"window {host.ScreenSize.X}x{host.ScreenSize.Y}: {boxes.Count} boxes, {balls.Count} other meshes, {labels.Count} labels visible");
Console.WriteLine($"run scene frame: mean {gameMean / 1000:F2} ms, p99 {P99(game) / 1000:F2} ms");
Console.WriteLine($"bare raylib frame: mean {bareMean / 1000:F2} ms, p99 {P99(bare) / 1000:F2} ms");
Console.WriteLine($"ratio (run scene / bare): {gameMean / bareMean:F2} (target at most 1.25)");
return 0;

static double Mean(double[] v)
{
    double s = 0;
    foreach (var x in v) s += x;
    return s / v.Length;
}

static double P99(double[] v)
{
    var copy = (double[])v.Clone();
    Array.Sort(copy);
    return copy[(int)(copy.Length * 0.99)];
}
