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
// showed the way the game draws it, and nothing else: the game's own meshes and textures, instanced with the game's
// lit shader (one draw per mesh and texture; the variant that never discards for what is fully opaque; the sky
// after the solid things), at the quality level's drawing scale, then the HUD's images and
// labels. What is left between the two is the game's own cost: its update, culling, batching, lights and shadows.
// Game and bare rounds alternate, so a machine that speeds up or slows down while the benchmark runs moves both
// figures alike; each bare round draws the last frame of the game round before it. The start of the process is
// measured by bench/StartBench (against a bare window); this one measures frames only.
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
world.ScreenSize = host.ScreenSize;
var renderer = new SceneRenderer();
var meshes = new MeshCache();
var textures = new TextureCache();
var shader = new LitShader();
var solid = new LitShader(cutout: false);
var bareMaterial = Raylib.LoadMaterialDefault();
if (shader.Valid) bareMaterial.Shader = shader.Shader;
var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
var shown = new Shown();
var bareTarget = default(RenderTexture2D);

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
Console.WriteLine($"last bare round: {shown.Objects.Count} meshes in {shown.Batches.Count} instanced draws, {shown.Images.Count} images, " +
                  $"{shown.Labels.Count} labels");
var quality = world.Quality;
int drawnW = (int)(host.ScreenSize.X * renderer.DrawnScale), drawnH = (int)(host.ScreenSize.Y * renderer.DrawnScale);
Console.WriteLine($"quality level {quality.Level} ({quality.Name}), world drawn at {drawnW}x{drawnH}: {1e6 / gameMean:F0} frames a second uncapped");
Console.WriteLine($"run scene frame: mean {gameMean / 1000:F2} ms, p99 {P99(game) / 1000:F2} ms ({game.Count} frames)");
Console.WriteLine($"bare raylib frame: mean {bareMean / 1000:F2} ms, p99 {P99(bare) / 1000:F2} ms ({bare.Count} frames)");
Console.WriteLine($"ratio (run scene / bare): {gameMean / bareMean:F2} (target at most 1.25)");
Console.WriteLine(oneOffs.Count == 0 ? "one-off costs: none in the measured rounds" : "one-off costs: " + string.Join("; ", oneOffs));
// everything on the GPU goes before the window and its context do
world.Dispose();
if (bareTarget.Id != 0) Raylib.UnloadRenderTexture(bareTarget);
// the material frees the shader it holds; the solid variant goes by itself
bareMaterial.Shader = shader.Shader;
solid.Dispose();
Raylib.UnloadMaterial(bareMaterial);
renderer.Dispose();
meshes.Dispose();
textures.Dispose();
host.Dispose();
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
        if (!meshes.TryGet(r.Mesh, out var mesh, out bool clearVertices)) continue;
        bool clearTexels = false;
        var texture = r.Material.Texture is { } data ? textures.Get(data, out clearTexels) : white;
        var m = FrameMap.Model(r.Transform.LocalToWorld);
        var mat = r.Material;
        FrameMap.PackInstance(ref m, mat.Color, mat.Unlit, mat.Texture != null ? mat.TextureOffset : Vector2.Zero);
        shown.Add(mesh, texture, mat.Texture != null ? mat.TextureScale : Vector2.One, new Vector3(mat.Emission.Rf, mat.Emission.Gf, mat.Emission.Bf),
            mat.Color.A < 255, clearVertices || clearTexels, m);
    }
    shown.Eye = FrameMap.Point(camera.Transform.Position);
    var bg = camera.SkyGradient ? ZarnPolice.Engine.Rendering.Color.Lerp(camera.Background, camera.Horizon, 0.6f) : camera.Background;
    shown.Fog = new Vector3(bg.Rf, bg.Gf, bg.Bf);
    shown.FogStart = camera.FogStart;
    shown.FogEnd = camera.FogEnd;
    shown.Near = camera.Near;
    shown.Far = camera.Far;
    shown.Scale = renderer.DrawnScale;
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

unsafe double BareFrame()
{
    long t0 = Stopwatch.GetTimestamp();
    int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
    bool scaled = shown.Scale < 0.999f;
    int w = scaled ? (int)(width * shown.Scale) : width, h = scaled ? (int)(height * shown.Scale) : height;
    Raylib.BeginDrawing();
    if (scaled)
    {
        if (bareTarget.Texture.Width != w || bareTarget.Texture.Height != h)
        {
            if (bareTarget.Id != 0) Raylib.UnloadRenderTexture(bareTarget);
            bareTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(bareTarget.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(bareTarget);
    }
    Raylib.ClearBackground(shown.Sky);
    Rlgl.SetClipPlanes(shown.Near, shown.Far);
    Raylib.BeginMode3D(shown.Camera);
    // one plain sun and fill; the game's own lights are part of what is measured against this
    shader.SetScene(shown.Eye, Vector3.Normalize(new Vector3(0.45f, -0.8f, -0.4f)), new Vector3(0.75f), new Vector3(0.42f, 0.40f, 0.52f),
        shown.Fog, shown.FogStart, shown.FogEnd);
    shader.SetPointLights(shown.NoLights, shown.NoLights, 0);
    solid.SetScene(shown.Eye, Vector3.Normalize(new Vector3(0.45f, -0.8f, -0.4f)), new Vector3(0.75f), new Vector3(0.42f, 0.40f, 0.52f),
        shown.Fog, shown.FogStart, shown.FogEnd);
    solid.SetPointLights(shown.NoLights, shown.NoLights, 0);
    for (int pass = 0; pass < 2; pass++)
    {
        if (pass == 1)
        {
            SceneRenderer.DrawSky(shown.Sky, shown.Horizon);
            Rlgl.DisableDepthMask();
        }
        foreach (var b in shown.Batches)
        {
            if (b.Transparent != (pass == 1)) continue;
            var use = pass == 0 && !b.SeeThrough && solid.Valid ? solid : shader;
            bareMaterial.Shader = use.Shader;
            SetAlbedo(ref bareMaterial, b.Texture, RlColor.White);
            use.SetBatch(b.TextureScale, b.Emission);
            fixed (Matrix4x4* p = b.Instances.ToArrayCached()) Raylib.DrawMeshInstanced(b.Mesh, bareMaterial, p, b.Instances.Count);
        }
        if (pass == 1) Rlgl.EnableDepthMask();
    }
    Raylib.EndMode3D();
    if (scaled)
    {
        Raylib.EndTextureMode();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(bareTarget.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
    foreach (var (texture, dest, tint) in shown.Images)
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, tint);
    foreach (var (value, x, y, size) in shown.Labels) Raylib.DrawText(value, x, y, size, RlColor.White);
    Raylib.EndDrawing();
    return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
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

/// <summary>One frame of the scene as the bare loop draws it: instances grouped by mesh, texture and texture scale.</summary>
internal sealed class Shown
{
    public readonly List<Matrix4x4> Objects = new();
    public readonly List<Batch> Batches = new();
    public readonly List<(Texture2D Texture, Rectangle Dest, RlColor Tint)> Images = new();
    public readonly List<(string Value, int X, int Y, int Size)> Labels = new();
    public readonly Vector4[] NoLights = new Vector4[LitShader.MaxPointLights];
    public Camera3D Camera;
    public RlColor Sky;
    public RlColor Horizon;
    public Vector3 Eye, Fog;
    public float FogStart, FogEnd, Near, Far, Scale = 1f;

    public void Add(RlMesh mesh, Texture2D texture, Vector2 textureScale, Vector3 emission, bool transparent, bool seeThrough,
        in Matrix4x4 instance)
    {
        Objects.Add(instance);
        foreach (var b in Batches)
        {
            if (b.Mesh.VaoId != mesh.VaoId || b.Texture.Id != texture.Id || b.TextureScale != textureScale || b.Emission != emission ||
                b.Transparent != transparent) continue;
            b.Instances.Add(instance);
            return;
        }
        var batch = new Batch
        {
            Mesh = mesh,
            Texture = texture,
            TextureScale = textureScale,
            Emission = emission,
            Transparent = transparent,
            SeeThrough = seeThrough,
        };
        batch.Instances.Add(instance);
        Batches.Add(batch);
    }

    public void Clear()
    {
        Objects.Clear();
        Batches.Clear();
        Images.Clear();
        Labels.Clear();
    }

    internal sealed class Batch
    {
        public RlMesh Mesh;
        public Texture2D Texture;
        public Vector2 TextureScale;
        public Vector3 Emission;
        public bool Transparent;
        public bool SeeThrough;
        public readonly Instances Instances = new();
    }

    /// <summary>A growing list whose array the draw call takes as it is.</summary>
    internal sealed class Instances
    {
        private Matrix4x4[] items = new Matrix4x4[16];

        public int Count { get; private set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[Count++] = m;
        }

        public Matrix4x4[] ToArrayCached() => items;
    }
}
