using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its entity's forward axis (+z), with +x to its right and +y up.
/// The aspect ratio is the world's screen size.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 500f;

    public Color Background = Color.Black;

    /// <summary>When set, the sky blends from <see cref="Background"/> at the top of the screen to this at the bottom.</summary>
    public bool SkyGradient;

    public Color Horizon = Color.DarkGray;

    /// <summary>Distance fog towards the background colour starts here (beyond Far it is never reached).</summary>
    public float FogStart = 60f;

    public float FogEnd = 400f;

    /// <summary>The first active, enabled camera whose entity is tagged "MainCamera", in creation order.</summary>
    public static Camera? Main(World world)
    {
        var cameras = world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled && c.Entity.Tag == MainCameraTag) return c;
        }
        return null;
    }

    public float Aspect
    {
        get
        {
            var s = World.ScreenSize;
            return s.Y > 0f ? s.X / s.Y : 1f;
        }
    }

    /// <summary>True when the box lies inside or crosses all six planes of the view volume.</summary>
    public bool IsVisible(in Bounds bounds)
    {
        Span<Vector4> planes = stackalloc Vector4[6];
        GetFrustumPlanes(planes);
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            // the box corner furthest along the plane normal
            float reach = Vector3.Dot(n, bounds.Center) + Vector3.Dot(Vector3.Abs(n), bounds.Extents) + p.W;
            if (reach < 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// The six planes (near, far, left, right, bottom, top) as (normal, d) with normals pointing into the view, so
    /// a point p is inside when dot(normal, p) + d is at least 0 for all of them.
    /// </summary>
    public void GetFrustumPlanes(Span<Vector4> planes)
    {
        var t = Transform;
        var pos = t.Position;
        var rotation = t.Rotation;
        float aspect = Aspect;
        // many ask in a frame (the city's pieces, the culling) while the camera stands still: the same inputs give
        // the same planes
        if (pos != planesAt || rotation != planesTurn || aspect != planesAspect || FieldOfView != planesFov ||
            Near != planesNear || Far != planesFar || !planesKnown)
        {
            var f = t.Forward;
            var r = t.Right;
            var u = t.Up;
            float ty = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float tx = ty * aspect;
            cachedPlanes[0] = Plane(f, pos + f * Near);
            cachedPlanes[1] = Plane(-f, pos + f * Far);
            cachedPlanes[2] = Plane(r + f * tx, pos);
            cachedPlanes[3] = Plane(f * tx - r, pos);
            cachedPlanes[4] = Plane(u + f * ty, pos);
            cachedPlanes[5] = Plane(f * ty - u, pos);
            planesAt = pos;
            planesTurn = rotation;
            planesAspect = aspect;
            planesFov = FieldOfView;
            planesNear = Near;
            planesFar = Far;
            planesKnown = true;
        }
        cachedPlanes.CopyTo(planes);
    }

    private readonly Vector4[] cachedPlanes = new Vector4[6];
    private Vector3 planesAt;
    private Quaternion planesTurn;
    private float planesAspect, planesFov, planesNear, planesFar;
    private bool planesKnown;

    private static Vector4 Plane(Vector3 normal, Vector3 through)
    {
        normal = Vector3.Normalize(normal);
        return new Vector4(normal, -Vector3.Dot(normal, through));
    }

    /// <summary>
    /// A ray from the near plane through a screen pixel (top-left origin), for pointer picking.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixel, Vector2 screenSize)
    {
        var t = Transform;
        float ty = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        float nx = screenSize.X > 0f ? screenPixel.X / screenSize.X * 2f - 1f : 0f;
        float ny = screenSize.Y > 0f ? 1f - screenPixel.Y / screenSize.Y * 2f : 0f;
        var f = t.Forward;
        var dir = Vector3.Normalize(f + t.Right * (nx * ty * aspect) + t.Up * (ny * ty));
        var origin = t.Position + dir * (Near / Vector3.Dot(dir, f));
        return new Ray(origin, dir);
    }

    /// <summary>
    /// Where a world point lands on the screen: pixels from the top-left, and z the distance in front of the camera
    /// (negative when behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var t = Transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        float ty = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = Vector3.Dot(d, t.Right) / (w * ty * aspect);
        float ny = Vector3.Dot(d, t.Up) / (w * ty);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, z);
    }

    protected internal override void OnAttached() => World.Rendering.Add(this);

    protected internal override void OnDetached() => World.Rendering.Remove(this);
}
