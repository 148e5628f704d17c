using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Desktop.Window;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

// Frame time of the run scene in the window, uncapped, against a bare raylib loop that draws what the scene
// showed: the game's own meshes and textures, one plain draw per object with the library's default shader, and
// the HUD's images and labels. Game and bare rounds alternate, so a machine that speeds up or slows down while
// the benchmark runs moves both figures alike; each bare round draws the last frame of the game round before it.
const int rounds = 6, roundFrames = 100;
const double gameWarmUpMs = 1500, bareWarmUpMs = 500;
// --quality N measures the run scene at one of the graphics levels (the default level otherwise); the levels
// that multisample open the window that way, as the game does
int qualityAt = Array.IndexOf(args, "--quality");
int? askedLevel = qualityAt >= 0 && qualityAt + 1 < args.Length && int.TryParse(args[qualityAt + 1], out int parsed) ? parsed : null;
var probe = new QualitySettings();
GraphicsQuality.GiveTo(probe);
probe.SetQualityLevel(askedLevel ?? GraphicsQuality.DefaultLevel);
using var host = WindowHost.TryOpen(out var error, msaa: probe.Msaa > 0);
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
world.Quality.SetQualityLevel(probe.Level);
bool firstFrame = Array.IndexOf(args, "--no-first-frame") < 0;
world.ScreenSize = host.ScreenSize;
using var renderer = new SceneRenderer();
using var meshes = new MeshCache();
using var textures = new TextureCache();
var bareMaterial = Raylib.LoadMaterialDefault();
var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
var shown = new Shown();

// warm-up by time: the runtime compiles the hot code in tiers while it runs, whatever the frame rate; then the
// scene is loaded again, so the measured rounds ride from the start as a player would
world.Scenes.LoadNow(GameScenes.GudoLevel);
int warmGame = 0;
for (var w = Stopwatch.StartNew(); w.Elapsed.TotalMilliseconds < gameWarmUpMs; warmGame++) GameFrame(warmGame);
Snapshot();
int warmBare = 0;
for (var w = Stopwatch.StartNew(); w.Elapsed.TotalMilliseconds < bareWarmUpMs; warmBare++) BareFrame();
world.Scenes.LoadNow(GameScenes.GudoLevel);

var game = new List<double>(rounds * roundFrames);
var bare = new List<double>(rounds * roundFrames);
var oneOffs = new List<string>();
int frame = 0;
for (int round = 0; round < rounds; round++)
{
    for (int i = 0; i < roundFrames; i++, frame++)
    {
        var runBefore = LevelManager.Instance;
        bool aliveBefore = runBefore is { IsPlayerDead: false };
        double us = GameFrame(frame);
        // a crash or a new run is paid once, not every frame: kept apart from the frame rate
        if (LevelManager.Instance != runBefore) oneOffs.Add($"a scene load: {us / 1000:F2} ms");
        else if (aliveBefore && LevelManager.Instance is { IsPlayerDead: true }) oneOffs.Add($"the crash frame: {us / 1000:F2} ms");
        else game.Add(us);
    }
    Snapshot();
    for (int i = 0; i < roundFrames; i++) bare.Add(BareFrame());
}

double gameMean = Mean(game), bareMean = Mean(bare);
Console.WriteLine($"window {host.ScreenSize.X}x{host.ScreenSize.Y}: warm-up {gameWarmUpMs:F0} ms ({warmGame} game frames) and " +
                  $"{bareWarmUpMs:F0} ms ({warmBare} bare frames); {rounds} rounds of {roundFrames} frames each way");
Console.WriteLine($"last bare round: {shown.Objects.Count} meshes, {shown.Images.Count} images, {shown.Labels.Count} labels");
var quality = world.Quality;
Console.WriteLine($"quality level {quality.Level} ({quality.Name}): {1e6 / gameMean:F0} frames a second uncapped");
Console.WriteLine($"run scene frame: mean {gameMean / 1000:F2} ms, p99 {P99(game) / 1000:F2} ms ({game.Count} frames)");
Console.WriteLine($"bare raylib frame: mean {bareMean / 1000:F2} ms, p99 {P99(bare) / 1000:F2} ms ({bare.Count} frames)");
Console.WriteLine($"ratio (run scene / bare): {gameMean / bareMean:F2} (target at most 1.25)");
Console.WriteLine(oneOffs.Count == 0 ? "one-off costs: none in the measured rounds" : "one-off costs: " + string.Join("; ", oneOffs));
host.Dispose();
if (firstFrame) Console.WriteLine(FirstFrame());
return 0;

double GameFrame(int f)
{
    long t0 = Stopwatch.GetTimestamp();
    host.PollInput(world);
    // a jump every one and a half seconds; none at the game-over panel, where it would press the focused button
    if (f % 90 == 0 && LevelManager.Instance is { IsPlayerDead: false }) world.Input.PressKey(Key.Space);
    world.Update(1f / 60f);
    host.BeginFrame();
    renderer.Draw(world);
    host.EndFrame();
    world.EndFrame();
    return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
}

// what the scene drew on its last frame, resolved once to uploaded meshes and textures
void Snapshot()
{
    shown.Clear();
    meshes.BeginFrame();
    textures.BeginFrame();
    var camera = Camera.Main(world)!;
    foreach (var r in world.Rendering.Renderers)
    {
        if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material == null || !camera.IsVisible(r.WorldBounds)) continue;
        if (!meshes.TryGet(r.Mesh, out var mesh)) continue;
        var texture = r.Material.Texture is { } data ? textures.Get(data) : white;
        var c = r.Material.Color;
        shown.Objects.Add((mesh, texture, FrameMap.Model(r.Transform.LocalToWorld), new RlColor(c.R, c.G, c.B, c.A)));
    }
    world.Ui.Layout();
    foreach (var item in world.Ui.Items)
    {
        var rect = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
        if (item.Image is { Enabled: true, Sprite: { } sprite } image)
        {
            var t = image.Tint;
            shown.Images.Add((textures.Get(sprite), rect, new RlColor(t.R, t.G, t.B, t.A)));
        }
        if (item.Text is { Enabled: true } text && text.Value.Length > 0)
            shown.Labels.Add((text.Value, (int)rect.X, (int)rect.Y, (int)(text.FontSize * item.Scale)));
    }
    var eye = FrameMap.Point(camera.Transform.Position);
    shown.Camera = new Camera3D(eye, eye + FrameMap.Point(camera.Transform.Forward), FrameMap.Point(camera.Transform.Up),
        camera.FieldOfView, CameraProjection.Perspective);
    shown.Sky = new RlColor(camera.Background.R, camera.Background.G, camera.Background.B, camera.Background.A);
    shown.Horizon = new RlColor(camera.Horizon.R, camera.Horizon.G, camera.Horizon.B, camera.Horizon.A);
}

double BareFrame()
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(shown.Sky);
    Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), shown.Sky, shown.Horizon);
    Raylib.BeginMode3D(shown.Camera);
    foreach (var (mesh, texture, transform, tint) in shown.Objects)
    {
        SetAlbedo(ref bareMaterial, texture, tint);
        Raylib.DrawMesh(mesh, bareMaterial, transform);
    }
    Raylib.EndMode3D();
    foreach (var (texture, dest, tint) in shown.Images)
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
    foreach (var (value, x, y, size) in shown.Labels) Raylib.DrawText(value, x, y, size, RlColor.White);
    Raylib.EndDrawing();
    return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
}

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

static double Mean(List<double> v)
{
    double s = 0;
    foreach (var x in v) s += x;
    return v.Count > 0 ? s / v.Count : 0;
}

static double P99(List<double> v)
{
    if (v.Count == 0) return 0;
    var copy = v.ToArray();
    Array.Sort(copy);
    return copy[(int)(copy.Length * 0.99)];
}

static unsafe void SetAlbedo(ref Raylib_cs.Material material, Texture2D texture, RlColor tint)
{
    material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
}

/// <summary>One frame of the scene as the bare loop draws it.</summary>
internal sealed class Shown
{
    public readonly List<(RlMesh Mesh, Texture2D Texture, Matrix4x4 Transform, RlColor Tint)> Objects = new();
    public readonly List<(Texture2D Texture, Rectangle Dest, RlColor Tint)> Images = new();
    public readonly List<(string Value, int X, int Y, int Size)> Labels = new();
    public Camera3D Camera;
    public RlColor Sky;
    public RlColor Horizon;

    public void Clear()
    {
        Objects.Clear();
        Images.Clear();
        Labels.Clear();
    }
}
