using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// A parallax layer behind the street. It drifts at a constant rate, can drag the camera along, and when looping
/// moves its left-most piece to the right end of the row once that piece is behind the camera and out of view, so a
/// fixed set of pieces makes an endless row.
/// </summary>
public sealed class BGScrollingScript : Component
{
    public Vector2 speed = new(10f, 10f);
    public Vector2 direction = new(-1f, 0f);
    public bool isLinkedToCamera;
    public bool isLooping;

    private readonly List<Transform> backgroundPart = new();
    private Camera? mainCamera;

    /// <summary>The pieces, left-most first (tests and diagnostics).</summary>
    public IReadOnlyList<Transform> Parts => backgroundPart;

    protected override void OnStart()
    {
        if (!isLooping) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Entity.GetComponent<MeshRenderer>() == null) continue;
            // insertion keeps children of equal x in child order
            int at = backgroundPart.Count;
            while (at > 0 && backgroundPart[at - 1].Position.X > child.Position.X) at--;
            backgroundPart.Insert(at, child);
        }
    }

    protected override void OnUpdate()
    {
        var m = new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0f) * World.Clock.DeltaTime;
        if (m != Vector3.Zero) Transform.Position += Vector3.Transform(m, Transform.Rotation);

        var camera = MainCamera();
        if (camera == null) return;
        if (isLinkedToCamera && m != Vector3.Zero)
            camera.Transform.Position += Vector3.Transform(m, camera.Transform.Rotation);

        if (!isLooping || backgroundPart.Count == 0) return;
        var first = backgroundPart[0];
        if (first.Position.X >= camera.Transform.Position.X) return;
        var firstRenderer = first.Entity.GetComponent<MeshRenderer>();
        if (firstRenderer == null || RendererExtensions.IsVisibleFrom(firstRenderer, camera)) return;

        var last = backgroundPart[backgroundPart.Count - 1];
        var lastRenderer = last.Entity.GetComponent<MeshRenderer>();
        float width = lastRenderer != null ? lastRenderer.WorldBounds.Size.X : 0f;
        var p = first.Position;
        first.Position = new Vector3(last.Position.X + width, p.Y, p.Z);
        backgroundPart.RemoveAt(0);
        backgroundPart.Add(first);
    }

    private Camera? MainCamera()
    {
        if (mainCamera == null || !mainCamera.IsActiveAndEnabled) mainCamera = Camera.Main(World);
        return mainCamera;
    }
}
