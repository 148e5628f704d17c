using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.Rendering;

/// <summary>Draws a mesh with a material at its entity's transform.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material DefaultMaterial = new();

    private Bounds cachedBounds;
    private int cachedVersion = -1;
    private Mesh? cachedMesh;
    private int cachedMeshVersion;

    public Mesh Mesh = Mesh.Cube;

    public Material Material = DefaultMaterial;

    public bool CastShadows = true;

    /// <summary>The mesh's box carried through the transform (rotation widens it), as an axis-aligned world box.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            var matrix = t.LocalToWorld; // refreshes the transform, so its version is current afterwards
            if (cachedVersion == t.Version && ReferenceEquals(cachedMesh, Mesh) && cachedMeshVersion == Mesh.Version)
                return cachedBounds;
            cachedBounds = Transformed(Mesh.LocalBounds, matrix);
            cachedVersion = t.Version;
            cachedMesh = Mesh;
            cachedMeshVersion = Mesh.Version;
            return cachedBounds;
        }
    }

    /// <summary>True when the renderer's world box is inside or crosses the camera's view.</summary>
    public bool IsVisibleFrom(Camera camera) => camera.IsVisible(WorldBounds);

    /// <summary>An axis-aligned box through an affine matrix: the centre moves, the extents go through |M|.</summary>
    public static Bounds Transformed(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { Center = c, Extents = ext };
    }

    protected internal override void OnAttached() => World.Rendering.Add(this);

    protected internal override void OnDetached() => World.Rendering.Remove(this);

    /// <summary>Gone from the world, waiting to leave the render list.</summary>
    internal bool Unlisted;
}
