using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Speed;

/// <summary>
/// Streaks of wind rushing past, just in front of the camera, above and below the rider's band of the picture: a
/// couple of short faint ones at the first speed, more and longer as the rider picks up pace, and a full gust of
/// long gold-white ones while the boost runs. Every streak is made at load and only moved, shown and hidden.
/// </summary>
public sealed class SpeedLines : Component
{
    public const int Lines = 18;

    /// <summary>How far in front of the camera the streaks fly.</summary>
    public float Depth = 2.4f;

    public Transform[] Streak = Array.Empty<Transform>();
    public MeshRenderer[] Look = Array.Empty<MeshRenderer>();

    private readonly float[] speedShare = new float[Lines];
    private Camera? camera;
    private Material? calm, boost;

    /// <summary>Streaks showing this frame.</summary>
    public int Showing { get; private set; }

    public void Wear(Material calmLook, Material boostLook)
    {
        calm = calmLook;
        boost = boostLook;
    }

    protected override void OnStart()
    {
        for (int i = 0; i < Streak.Length; i++)
        {
            speedShare[i] = World.CosmeticRandom.Range(0.8f, 1.25f);
            Respawn(i, scatter: true, 0f);
        }
    }

    protected override void OnLateUpdate()
    {
        if (camera == null || !camera.IsActiveAndEnabled) camera = Camera.Main(World);
        if (camera == null) return;
        var level = LevelManager.Instance;
        float feel = SpeedFeel.Of(level, out SkaterController? rider);
        bool boosting = rider != null && level!.SpeedBoostPower;
        Transform.Position = camera.Transform.Position;
        Transform.Rotation = camera.Transform.Rotation;

        // two faint streaks at the slowest, all of them in a boost
        int wanted = rider == null || rider.IsDead ? 0 : boosting ? Lines : 2 + (int)(feel * (Lines - 8));
        float rush = (5f + 9f * feel) * (boosting ? 1.5f : 1f);
        float dt = World.Clock.DeltaTime;
        float halfWidth = HalfHeight() * camera.Aspect;
        Showing = 0;
        for (int i = 0; i < Streak.Length; i++)
        {
            bool on = i < wanted;
            var look = Look[i];
            if (look.Enabled != on) look.Enabled = on;
            if (!on) continue;
            Showing++;
            var s = Streak[i];
            var p = s.LocalPosition;
            p.X -= rush * speedShare[i] * dt;
            s.LocalPosition = p;
            if (p.X < -halfWidth - s.LocalScale.X) Respawn(i, scatter: false, feel, boosting);
            var m = boosting ? boost : calm;
            if (m != null && look.Material != m) look.Material = m;
        }
    }

    private float HalfHeight() => Depth * MathF.Tan((camera?.FieldOfView ?? 38f) * 0.5f * MathF.PI / 180f);

    private void Respawn(int i, bool scatter, float feel, bool boosting = false)
    {
        float hh = HalfHeight();
        float hw = hh * (camera?.Aspect ?? 16f / 9f);
        var r = World.CosmeticRandom;
        // above the rider's band, or in the strip under the street
        float y = r.Range(0f, 1f) < 0.65f ? r.Range(0.3f, 0.92f) : r.Range(-0.95f, -0.6f);
        float x = scatter ? r.Range(-hw, hw) : hw + r.Range(0.05f, 0.6f);
        float length = (0.25f + 0.6f * feel) * (boosting ? 1.6f : 1f) * r.Range(0.7f, 1.3f);
        Streak[i].LocalPosition = new Vector3(x, y * hh, Depth);
        Streak[i].LocalScale = new Vector3(length, 0.014f, 1f);
    }
}
