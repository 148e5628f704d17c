using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// Keeps a spinning coin's picture turned towards the camera: the coin's body spins about the vertical as ever, and
/// its look, a child, follows that spin only as a rock of <see cref="Rock"/> degrees either way, so the gold face is
/// always seen and never the thin edge. A glint flashes across the face once a cycle, each coin at its own moment.
/// What it shows comes from the spin and the clock alone, so a coin out of the main camera's sight is left as it is
/// and is right again on the first frame it is seen: the thousands of coins along a street cost nothing here.
/// </summary>
public sealed class CoinFace : Component
{
    // the main camera's sight, worked out once a frame for every coin
    private static readonly Vector4[] sight = new Vector4[6];
    private static World? sightWorld;
    private static long sightFrame = -1;
    private static bool sightKnown;
    // the coin's look and its glint with room to spare: the camera may still move this frame
    private const float SeenRadius = 0.5f;

    /// <summary>How far the face turns either way with the spin, in degrees.</summary>
    public float Rock = 32f;

    /// <summary>Glints a second.</summary>
    public float GlintRate = 0.7f;

    /// <summary>Share of a glint cycle the glint shows.</summary>
    public float GlintShare = 0.22f;

    public float GlintSize = 0.12f;

    public MeshRenderer? Glint;

    // out of sight while the coin's body rests out of the region the physics watches
    protected override bool RestsWithBody => true;

    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null || !InSight(parent.Position)) return;
        var spin = parent.Rotation;
        // the body turns about y only: its angle comes straight from the quaternion
        float angle = 2f * MathF.Atan2(spin.Y, spin.W);
        float yaw = Toward() + Rock * MathF.PI / 180f * MathF.Sin(angle);
        Transform.LocalRotation = Quaternion.Inverse(spin) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        if (Glint != null) ShowGlint(parent.Position.X);
    }

    private bool InSight(Vector3 at)
    {
        // far out of the region the physics keeps turning is far out of sight: the cheap answer for most coins
        if (World.Physics.Interest is { } region && !region.Contains(at)) return false;
        if (sightWorld != World || sightFrame != World.Clock.FrameCount)
        {
            sightWorld = World;
            sightFrame = World.Clock.FrameCount;
            var camera = Camera.Main(World);
            sightKnown = camera != null;
            camera?.GetFrustumPlanes(sight);
        }
        // without a camera nothing is drawn, but the look is kept current all the same
        if (!sightKnown) return true;
        // the planes' normals are of unit length and point inwards
        for (int i = 0; i < sight.Length; i++)
        {
            var p = sight[i];
            if (p.X * at.X + p.Y * at.Y + p.Z * at.Z + p.W < -SeenRadius) return false;
        }
        return true;
    }

    private Camera? eye;

    /// <summary>The turn about the vertical that sets the face square to the camera's view (0 with none).</summary>
    private float Toward()
    {
        if (eye == null || !eye.IsActiveAndEnabled) eye = Camera.Main(World);
        if (eye == null) return 0f;
        var f = eye.Transform.Forward;
        // the face looks along -z: turned by a, it looks along (-sin a, 0, -cos a), back along the view
        return MathF.Atan2(f.X, f.Z);
    }

    private void ShowGlint(float x)
    {
        float t = (float)World.Clock.Time * GlintRate + x * 0.37f;
        float phase = t - MathF.Floor(t);
        bool on = phase < GlintShare;
        if (Glint!.Enabled != on) Glint.Enabled = on;
        if (!on) return;
        float s = GlintSize * MathF.Sin(MathF.PI * phase / GlintShare);
        Glint.Transform.LocalScale = new Vector3(s, s, s);
    }
}
