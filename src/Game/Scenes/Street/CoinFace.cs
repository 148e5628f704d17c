using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.Street;

/// <summary>
/// Keeps a spinning coin's picture turned towards the viewer: the coin's body spins about the vertical as ever, and
/// its look, a child, follows that spin only as a rock of <see cref="Rock"/> degrees either way, so the gold face is
/// always seen and never the thin edge. A glint flashes across the face once a cycle, each coin at its own moment.
/// </summary>
public sealed class CoinFace : Component
{
    /// <summary>How far the face turns either way with the spin, in degrees.</summary>
    public float Rock = 32f;

    /// <summary>Glints a second.</summary>
    public float GlintRate = 0.7f;

    /// <summary>Share of a glint cycle the glint shows.</summary>
    public float GlintShare = 0.22f;

    public float GlintSize = 0.12f;

    public MeshRenderer? Glint;

    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var spin = parent.Rotation;
        // the body turns about y only: its angle comes straight from the quaternion
        float angle = 2f * MathF.Atan2(spin.Y, spin.W);
        float yaw = Rock * MathF.PI / 180f * MathF.Sin(angle);
        Transform.LocalRotation = Quaternion.Inverse(spin) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        if (Glint != null) ShowGlint(parent.Position.X);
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
