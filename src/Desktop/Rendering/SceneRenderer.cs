using System.Numerics;
using Raylib_cs;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;
using EColor = ZarnPolice.Engine.Rendering.Color;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// Draws a world: the main camera's view of every visible renderer and particle, then the UI on top. Meshes go
/// out instanced, one draw per mesh, texture and texture scale, with the tint and texture offset of each instance
/// packed into its matrix. Call <see cref="Draw"/> between the host's BeginFrame and EndFrame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // just inside the far plane, so that the cleared depth passes whatever the depth test's rounding: only what lies
    // within the last part in a million of the depth range would be hidden by it
    private const float SkyDepth = 1f - 1e-6f;

    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));

    private readonly LitShader shader;
    private readonly LitShader solid;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly BatchSet batches = new();
    private readonly Dictionary<BatchKey, int> sceneKeys = new();
    private readonly HashSet<EMesh> sceneMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TextureData> scenePictures = new(ReferenceEqualityComparer.Instance);
    private readonly UiPainter ui;
    private readonly TextureData particleSprite = MakeParticleSprite();
    private readonly TextureData shadowSprite = MakeShadowSprite();
    private readonly Vector4[] planes = new Vector4[6];
    private int emittersReserved;
    private readonly Vector4[] pointPositions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector4[] pointColors = new Vector4[LitShader.MaxPointLights];
    private readonly float[] pointDistances = new float[LitShader.MaxPointLights];
    private Raylib_cs.Material material;
    private RenderTexture2D target;
    private bool hasTarget;

    /// <summary>Needs an open window (the shader and the material live on the GPU).</summary>
    public SceneRenderer()
    {
        shader = new LitShader();
        solid = new LitShader(cutout: false);
        material = Raylib.LoadMaterialDefault();
        if (shader.Valid) material.Shader = shader.Shader;
        ui = new UiPainter(textures);
    }

    /// <summary>Renderers and particles drawn in the last frame (after the frustum test).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame: every instance's mesh, the sky and the UI left out.</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Lowers the world's drawing scale when frames run long (off unless the caller turns it on).</summary>
    public RenderScaler Scaler { get; } = new();

    /// <summary>The share of the window's size the world was drawn at in the last frame.</summary>
    public float DrawnScale { get; private set; } = 1f;

    public void Draw(World world)
    {
        meshes.BeginFrame();
        textures.BeginFrame();
        DrawnObjects = 0;
        DrawCalls = 0;
        DrawnTriangles = 0;

        var camera = Camera.Main(world);
        var quality = world.Quality;
        Scaler.Observe(Raylib.GetFrameTime(), quality.RenderScale);
        float scale = camera != null ? Scaler.Scale(quality.RenderScale) : 1f;
        int width = (int)world.ScreenSize.X, height = (int)world.ScreenSize.Y;
        // the world goes to a smaller picture that is scaled up to the window; the HUD stays sharp on top
        bool scaled = scale < 0.999f && width > 0 && height > 0;
        int w = scaled ? Math.Max(1, (int)(width * scale)) : width, h = scaled ? Math.Max(1, (int)(height * scale)) : height;
        DrawnScale = scaled ? scale : 1f;
        if (scaled)
        {
            UseTarget(w, h);
            Raylib.BeginTextureMode(target);
        }
        Raylib.ClearBackground(camera != null ? ToRl(camera.Background) : new RlColor(0, 0, 0, 255));
        if (camera != null) DrawWorld(world, camera);
        if (scaled)
        {
            Raylib.EndTextureMode();
            // a render texture is stored bottom row first; it covers the whole window, so nothing under it is read
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f,
                new RlColor(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        var watch = world.Allocations;
        watch?.Begin();
        if (camera != null) ui.DrawWorldTexts(world.Rendering.Texts, camera, world.ScreenSize);
        watch?.End("drawing: world texts");

        watch?.Begin();
        world.Ui.Layout();
        watch?.End("drawing: screen layout");
        watch?.Begin();
        ui.Draw(world.Ui.Items);
        watch?.End("drawing: screen");
    }

    /// <summary>
    /// Gets ready for a scene just built (call it within the load): a batch for every mesh and look its renderers,
    /// shadows and particles can show, with room for all of them at once, and room in the upload tables for their
    /// meshes and pictures. Drawing the ride then never makes or grows any of them. A look that changes during the
    /// ride (a fade, a glow) is met once and kept.
    /// </summary>
    public void Prepare(World world)
    {
        sceneKeys.Clear();
        sceneMeshes.Clear();
        scenePictures.Clear();
        var list = world.Rendering.RendererList;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mat = r.Material;
            if (r.Mesh == null || mat == null) continue;
            var key = KeyOf(r.Mesh, mat);
            sceneKeys[key] = sceneKeys.GetValueOrDefault(key) + 1;
            sceneMeshes.Add(r.Mesh);
            if (mat.Texture != null) scenePictures.Add(mat.Texture);
        }
        batches.BeginScene();
        foreach (var pair in sceneKeys) batches.Reserve(pair.Key, pair.Value);
        int shadows = world.Rendering.Shadows.Count;
        if (shadows > 0) batches.Reserve(ShadowKey, shadows);
        ReserveParticles(world);
        batches.EndScene();
        // with room for what the scene makes as it plays (the city's rows are made at their first frame)
        meshes.Reserve(sceneMeshes.Count + MadeDuringPlay);
        textures.Reserve(scenePictures.Count + MadeDuringPlay);
        sceneKeys.Clear();
        sceneMeshes.Clear();
        scenePictures.Clear();
    }

    private const int MadeDuringPlay = 256;

    private static BatchKey KeyOf(EMesh mesh, ZarnPolice.Engine.Rendering.Material mat) =>
        new(mesh, mat.Texture, mat.Texture != null ? mat.TextureScale : Vector2.One, mat.Emission, mat.Color.A < 255);

    private BatchKey ShadowKey => new(EMesh.Plane, shadowSprite, Vector2.One, EColor.Black, true);

    private BatchKey ParticleKey => new(EMesh.Quad, particleSprite, Vector2.One, EColor.Black, true);

    private void DrawWorld(World world, Camera camera)
    {
        var cam3 = FrameMap.Camera(camera);
        var eye = cam3.Position;
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        camera.GetFrustumPlanes(planes);

        var watch = world.Allocations;
        watch?.Begin();
        batches.Trim();
        batches.Clear();
        var quality = world.Quality;
        CollectRenderers(world, camera);
        if (quality.ShadowDetail > 0) CollectShadows(world, quality.ShadowDetail);
        if (quality.Particles) CollectParticles(world, camera, quality.ParticlesDrawnOf4);
        watch?.End("drawing: batches");
        watch?.Begin();

        Raylib.BeginMode3D(cam3);
        if (shader.Valid)
        {
            SetLights(world, camera, eye, quality.PointLights);
            DrawBatches(transparent: false);
            if (camera.SkyGradient) DrawSky(ToRl(camera.Background), ToRl(camera.Horizon));
            Rlgl.DisableDepthMask();
            DrawBatches(transparent: true);
            Rlgl.EnableDepthMask();
        }
        else
        {
            DrawFallbackCubes();
            if (camera.SkyGradient) DrawSky(ToRl(camera.Background), ToRl(camera.Horizon));
        }
        Raylib.EndMode3D();
        batches.Clear();
        watch?.End("drawing: meshes");
    }

    private void CollectRenderers(World world, Camera camera)
    {
        var list = world.Rendering.RendererList;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            var bounds = r.WorldBounds;
            if (!InFrustum(bounds)) continue;
            var mat = r.Material;
            if (mat == null) continue;
            float depth = Vector3.Dot(bounds.Center - eye, forward) - bounds.Extents.Length();
            ref var m = ref batches.Add(KeyOf(r.Mesh, mat), depth);
            m = FrameMap.Model(r.Transform.LocalToWorld);
            FrameMap.PackInstance(ref m, mat.Color, mat.Unlit, mat.Texture != null ? mat.TextureOffset : Vector2.Zero);
            DrawnObjects++;
        }
    }

    /// <summary>
    /// A dark patch on the surface below every shadow caster: found by a ray straight down, laid along the surface,
    /// drawn with the transparent things after every solid one. The soft kind fades and spreads with height.
    /// </summary>
    private void CollectShadows(World world, int detail)
    {
        var list = world.Rendering.Shadows;
        if (list.Count == 0) return;
        var key = ShadowKey;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.IsActiveAndEnabled || s.MaxHeight <= 0f) continue;
            var origin = s.Transform.Position + s.Offset;
            if (!world.Physics.Raycast(origin, -Vector3.UnitY, out var hit, s.MaxHeight)) continue;
            float t = hit.Distance / s.MaxHeight;
            float alpha = detail >= 2 ? s.Opacity * (1f - t) : s.Opacity;
            float spread = detail >= 2 ? 1f + 0.6f * t : 1f;
            if (alpha <= 0.01f) continue;
            var size = s.Size * spread;
            var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : Vector3.UnitY;
            var at = hit.Point + normal * 0.004f;
            if (!InFrustum(new Bounds { Center = at, Extents = new Vector3(size.X * 0.5f, 0.01f, size.Y * 0.5f) })) continue;
            var w = Matrix4x4.CreateScale(size.X, 1f, size.Y) * Matrix4x4.CreateFromQuaternion(TiltUp(normal));
            w.Translation = at;
            ref var m = ref batches.Add(key);
            m = FrameMap.Model(w);
            FrameMap.PackInstance(ref m, new EColor(18, 12, 28, (byte)(alpha * 255f)), true, Vector2.Zero);
            DrawnObjects++;
        }
    }

    /// <summary>The turn that carries +y onto a surface normal.</summary>
    private static Quaternion TiltUp(Vector3 normal)
    {
        float d = Vector3.Dot(Vector3.UnitY, normal);
        if (d > 0.9999f) return Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    // Room for every particle of every emitter at once. Effects that a scene's pools make at their start, after the
    // load, get theirs in that first frame instead of at their first burst in the middle of a ride.
    private void ReserveParticles(World world)
    {
        var emitters = world.Particles.Emitters;
        emittersReserved = emitters.Count;
        int particles = 0;
        for (int i = 0; i < emitters.Count; i++) particles += Math.Max(0, emitters[i].MaxParticles);
        if (particles > 0) batches.Reserve(ParticleKey, particles);
    }

    private void CollectParticles(World world, Camera camera, int drawnOf4)
    {
        var emitters = world.Particles.Emitters;
        if (emitters.Count != emittersReserved) ReserveParticles(world);
        if (emitters.Count == 0) return;
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        var key = ParticleKey;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.IsActiveAndEnabled || emitter.ParticleCount == 0) continue;
            var particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                // lower quality draws a share of each emitter's particles, evenly spread over its slots
                if ((i & 3) >= drawnOf4) continue;
                ref readonly Particle p = ref particles[i];
                if (p.Size <= 0f || p.Color.A == 0) continue;
                var w = Matrix4x4.CreateScale(p.Size) * facing;
                w.Translation = p.Position;
                ref var m = ref batches.Add(key);
                m = FrameMap.Model(w);
                FrameMap.PackInstance(ref m, p.Color, true, Vector2.Zero);
                DrawnObjects++;
            }
        }
    }

    private bool InFrustum(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.Dot(n, b.Center) + Vector3.Dot(Vector3.Abs(n), b.Extents) + p.W < 0f) return false;
        }
        return true;
    }

    private void SetLights(World world, Camera camera, Vector3 eye, bool withPointLights)
    {
        var lights = world.Rendering.LightList;
        Vector3 sunDir = FrameMap.Point(DefaultSunDirection), sun = Vector3.Zero, ambient = Vector3.Zero;
        bool haveSun = false, haveAmbient = false;
        int points = 0;
        var focus = camera.Transform.Position + camera.Transform.Forward * 5f;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            var c = new Vector3(l.Color.Rf, l.Color.Gf, l.Color.Bf) * l.Intensity;
            switch (l.Kind)
            {
                case LightKind.Directional when !haveSun:
                    sunDir = FrameMap.Point(l.Transform.Forward);
                    sun = c;
                    haveSun = true;
                    break;
                case LightKind.Ambient:
                    ambient += c;
                    haveAmbient = true;
                    break;
                case LightKind.Point when withPointLights && l.Intensity > 0f:
                    // the shader takes a few: keep the ones nearest to where the camera looks
                    float d = Vector3.DistanceSquared(l.Transform.Position, focus);
                    int at = points < LitShader.MaxPointLights ? points++ : LitShader.MaxPointLights;
                    while (at > 0 && pointDistances[at - 1] > d)
                    {
                        if (at < LitShader.MaxPointLights)
                        {
                            pointPositions[at] = pointPositions[at - 1];
                            pointColors[at] = pointColors[at - 1];
                            pointDistances[at] = pointDistances[at - 1];
                        }
                        at--;
                    }
                    if (at < LitShader.MaxPointLights)
                    {
                        pointPositions[at] = new Vector4(FrameMap.Point(l.Transform.Position), MathF.Max(l.Range, 0.01f));
                        pointColors[at] = new Vector4(c, 1f);
                        pointDistances[at] = d;
                    }
                    break;
            }
        }
        // a scene without lights still reads: a warm low sun and a cool dusk fill
        if (!haveSun) sun = new Vector3(1.0f, 0.85f, 0.7f) * 0.75f;
        if (!haveAmbient) ambient = new Vector3(0.42f, 0.40f, 0.52f);
        // far things fade into the sky a little above the horizon
        var bg = camera.SkyGradient ? EColor.Lerp(camera.Background, camera.Horizon, 0.6f) : camera.Background;
        var fog = new Vector3(bg.Rf, bg.Gf, bg.Bf);
        shader.SetScene(eye, sunDir, sun, ambient, fog, camera.FogStart, camera.FogEnd);
        shader.SetPointLights(pointPositions, pointColors, points);
        if (!solid.Valid) return;
        solid.SetScene(eye, sunDir, sun, ambient, fog, camera.FogStart, camera.FogEnd);
        solid.SetPointLights(pointPositions, pointColors, points);
    }

    private unsafe void DrawBatches(bool transparent)
    {
        // solid things nearest first, so the depth test hides most of what lies behind them before it is shaded;
        // see-through ones in the order they came, as they blend
        var used = transparent ? batches.Used : batches.SolidNearestFirst();
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            if (b.Key.Transparent != transparent || b.Count == 0) continue;
            if (!meshes.TryGet(b.Key.Mesh, out var mesh, out bool clearVertices)) continue;
            bool clearTexels = false;
            var tex = b.Key.Texture != null ? textures.Get(b.Key.Texture, out clearTexels) : default;
            // a solid batch that can show no hole is drawn by the shader that never discards
            var use = !transparent && !clearVertices && !clearTexels && solid.Valid ? solid : shader;
            material.Shader = use.Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = b.Key.Texture != null
                ? tex
                : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
            var em = b.Key.Emission;
            use.SetBatch(b.Key.TextureScale, new Vector3(em.Rf, em.Gf, em.Bf));
            fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(mesh, material, p, b.Count);
            DrawCalls++;
            DrawnTriangles += b.Count * b.Key.Mesh.TriangleCount;
        }
    }

    // Without our shader the library's default one draws nothing instanced; show boxes at least.
    private void DrawFallbackCubes()
    {
        var used = batches.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var b = used[i];
            for (int j = 0; j < b.Count; j++)
            {
                ref var m = ref b.Instances[j];
                var pos = new Vector3(m.M14, m.M24, m.M34);
                var size = new Vector3(
                    new Vector3(m.M11, m.M21, m.M31).Length(),
                    new Vector3(m.M12, m.M22, m.M32).Length(),
                    new Vector3(m.M13, m.M23, m.M33).Length());
                float rgb = m.M41;
                var c = new RlColor((int)(rgb / 65536f), (int)(rgb / 256f) % 256, (int)rgb % 256, 255);
                Raylib.DrawCubeV(pos, size, c);
            }
            DrawCalls++;
        }
    }

    /// <summary>
    /// The sky, from its colour at the top of the screen to the horizon's at the bottom, on the far plane after every
    /// solid thing: the depth test leaves only the pixels nothing covers to paint, so each is painted once.
    /// </summary>
    internal static void DrawSky(RlColor top, RlColor bottom)
    {
        Rlgl.DrawRenderBatchActive();
        // the corners are given where they land on the screen: no camera applies
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    internal static RlColor ToRl(EColor c) => new(c.R, c.G, c.B, c.A);

    private static TextureData MakeParticleSprite()
    {
        const int size = 32;
        var t = new TextureData(size, size, null, "particle") { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new EColor(255, 255, 255, (byte)(a * a * 255)));
            }
        return t;
    }

    private static TextureData MakeShadowSprite()
    {
        const int size = 32;
        var t = new TextureData(size, size, null, "shadow") { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // a solid core with a soft rim
                float a = Math.Clamp((1f - r) / 0.45f, 0f, 1f);
                t.SetPixel(x, y, new EColor(255, 255, 255, (byte)(a * a * (3f - 2f * a) * 255)));
            }
        return t;
    }

    private void UseTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
        solid.Dispose();
        shader.Dispose();
    }
}
