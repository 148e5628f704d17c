using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// Makes what its camera sees, up to <see cref="Depth"/> units away and with <see cref="Margin"/> to spare, the
/// physics' region of interest, after every frame: what is out of it may rest (see
/// <see cref="Physics.PhysicsWorld.Interest"/>). Put it on the camera's entity. Gone or switched off, it leaves the
/// whole world of interest again.
/// </summary>
public sealed class ViewInterest : Component
{
    public float Depth = 40f;

    /// <summary>Room for the camera's move in the next frame, before this runs again.</summary>
    public float Margin = 4f;

    protected internal override void OnLateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var t = Transform;
        var pos = t.Position;
        var f = t.Forward;
        var r = t.Right;
        var u = t.Up;
        float ty = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float tx = ty * camera.Aspect;
        float near = camera.Near, far = MathF.Min(camera.Far, Depth);
        var box = new Bounds(pos + f * near, System.Numerics.Vector3.Zero);
        foreach (float d in stackalloc[] { near, far })
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                    box.Encapsulate(pos + f * d + r * (sx * d * tx) + u * (sy * d * ty));
        box.Extents += new System.Numerics.Vector3(Margin);
        World.Physics.Interest = box;
    }

    protected internal override void OnDisabled() => World.Physics.Interest = null;

    protected internal override void OnDestroyed() => World.Physics.Interest = null;
}
