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

// what the scene showed on its last frame, drawn again by a plain loop: the same meshes with the same textures
// and tints through the library's own model drawing, one call per object
var camera = Camera.Main(world)!;
var shapes = new Dictionary<MeshShape, Model>
{
    [MeshShape.Cube] = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f)),
    [MeshShape.Sphere] = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 10, 12)),
    [MeshShape.Cylinder] = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 1f, 12)),
    [MeshShape.Cone] = Raylib.LoadModelFromMesh(Raylib.GenMeshCone(0.5f, 1f, 12)),
    [MeshShape.Plane] = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1)),
};
var textures = new Dictionary<TextureData, Texture2D>();
var items = new List<(Model Model, Texture2D Texture, Matrix4x4 Transform, RlColor Tint)>();
var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
foreach (var r in RenderLists.Of(world).Renderers)
{
    if (!r.IsActiveAndEnabled || !camera.IsVisible(r.WorldBounds)) continue;
    var model = shapes.TryGetValue(r.Mesh.Shape, out var m) ? m : shapes[MeshShape.Sphere];
    var texture = r.Material.Texture is { } data ? Upload(data, textures) : white;
    var c = r.Material.Color;
    items.Add((model, texture, Mirror(r.Transform.LocalToWorld), new RlColor(c.R, c.G, c.B, c.A)));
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
var horizon = camera.Horizon;

var bare = new double[frames];
for (int f = 0; f < warmup + frames; f++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new RlColor(sky.R, sky.G, sky.B, sky.A));
    Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
        new RlColor(sky.R, sky.G, sky.B, sky.A), new RlColor(horizon.R, horizon.G, horizon.B, horizon.A));
    Raylib.BeginMode3D(rlCamera);
    foreach (var (model, texture, transform, tint) in items)
    {
        var drawn = model;
        drawn.Transform = transform;
        SetTexture(drawn, texture);
        Raylib.DrawModel(drawn, Vector3.Zero, 1f, tint);
    }
    Raylib.EndMode3D();
    for (int i = 0; i < labels.Count; i++) Raylib.DrawText(labels[i], 20, 20 + 40 * i, 32, RlColor.White);
    Raylib.EndDrawing();
    if (f >= warmup) bare[f - warmup] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
}

double gameMean = Mean(game), bareMean = Mean(bare);
Console.WriteLine($"window {host.ScreenSize.X}x{host.ScreenSize.Y}: {items.Count} meshes, {textures.Count} textures, {labels.Count} labels visible");
Console.WriteLine($"run scene frame: mean {gameMean / 1000:F2} ms, p99 {P99(game) / 1000:F2} ms");
Console.WriteLine($"bare raylib frame: mean {bareMean / 1000:F2} ms, p99 {P99(bare) / 1000:F2} ms");
Console.WriteLine($"ratio (run scene / bare): {gameMean / bareMean:F2} (target at most 1.25)");
host.Dispose();
Console.WriteLine(FirstFrame());
return 0;

// starts the game itself a few times and reads when it drew its first frame
static string FirstFrame()
{
    var game = Path.Combine(AppContext.BaseDirectory, "ZarnPolice.Desktop.dll");
    var times = new List<double>();
    for (int i = 0; i < 3; i++)
    {
        var folder = Directory.CreateTempSubdirectory("zp-first-frame").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--frames", "2", "--settings-dir", folder }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var m = System.Text.RegularExpressions.Regex.Match(output, @"First frame drawn (\d+) ms after start");
        if (m.Success) times.Add(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Directory.Delete(folder, recursive: true);
    }
    if (times.Count == 0) return "first frame: the game did not report one";
    times.Sort();
    return $"process start to first drawn frame: {string.Join(", ", times)} ms (median {times[times.Count / 2]} ms, target under 500 ms)";
}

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

// the game's frame has z away from the viewer, the library's towards it: mirror z on both sides of the matrix
static Matrix4x4 Mirror(in Matrix4x4 w) => new(
    w.M11, w.M21, -w.M31, w.M41,
    w.M12, w.M22, -w.M32, w.M42,
    -w.M13, -w.M23, w.M33, -w.M43,
    0f, 0f, 0f, 1f);

static unsafe Texture2D Upload(TextureData data, Dictionary<TextureData, Texture2D> cache)
{
    if (cache.TryGetValue(data, out var t)) return t;
    fixed (byte* p = data.Rgba)
    {
        var image = new Raylib_cs.Image { Data = p, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        t = Raylib.LoadTextureFromImage(image);
    }
    cache[data] = t;
    return t;
}

static unsafe void SetTexture(Model model, Texture2D texture) =>
    model.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
