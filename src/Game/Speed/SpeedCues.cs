/*
 * Sets up the motion cues of a run in one call: a dust emitter, a pool of wind streaks and a
 * component on the camera. Build only creates and wires these entities; the components it attaches
 * do the work afterwards. The streaks share one small texture, painted in code on first use and
 * kept in a static field for later builds.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Speed;

/// <summary>What makes the run's speed felt: dust from the wheels, streaks of wind and the camera's opening view.</summary>
public static class SpeedCues
{
    private static TextureData? streak;

    /// <summary>A streak of light: bright at its head (the left, where it rushes to), fading to nothing behind.</summary>
    public static TextureData Streak => streak ??= MakeStreak();

    public static void Build(World world, Entity camera)
    {
        var dust = world.CreateEntity("WheelDust");
        // puffs thrown up and back off the wheel, swelling and fading as they settle
        dust.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        // The emission rate starts at zero, so looping and playing on awake do not by themselves
        // give a steady stream of puffs.
        dust.AddComponent(new ParticleEmitter
        {
            Duration = 1f,
            Loop = true,
            PlayOnAwake = true,
            StartLifetime = 0.55f,
            StartSpeedMin = 0.15f,
            StartSpeedMax = 0.45f,
            StartSizeMin = 0.035f,
            StartSizeMax = 0.07f,
            StartColor = Color.Rgba(214, 196, 170, 200),
            EndColor = new Color(160, 140, 130, 0),
            EndSizeFactor = 2.4f,
            GravityModifier = -0.01f,
            RateOverTime = 0f,
            Shape = EmissionShape.Cone,
            ConeAngle = 40f,
            ShapeRadius = 0.03f,
            MaxParticles = 40,
        });
        dust.AddComponent(new WheelDust());

        var wind = world.CreateEntity("SpeedLines");
        var lines = wind.AddComponent(new SpeedLines());
        lines.Streak = new Transform[SpeedLines.Lines];
        lines.Look = new MeshRenderer[SpeedLines.Lines];
        var calm = new Material(Color.Rgba(220, 230, 255, 150), Streak) { Unlit = true };
        var boost = new Material(Color.Rgb(255, 236, 170), Streak) { Unlit = true };
        lines.Wear(calm, boost);
        // Slot i of both arrays belongs to the same streak, so transform and renderer must be
        // filled together. Each renderer starts disabled, wearing the calm material.
        for (int i = 0; i < SpeedLines.Lines; i++)
        {
            var s = world.CreateEntity("Streak", wind);
            lines.Streak[i] = s.Transform;
            lines.Look[i] = s.AddComponent(new MeshRenderer { Mesh = Mesh.Quad, Material = calm, CastShadows = false, Enabled = false });
        }

        camera.AddComponent(new SpeedLean());
    }

    private static TextureData MakeStreak()
    {
        var t = new TextureData(64, 4, null, "streak") { Repeat = false };
        for (int x = 0; x < 64; x++)
            for (int y = 0; y < 4; y++)
            {
                // Dividing by 63, the last column, makes the tail reach exactly zero.
                float along = 1f - x / 63f;
                float across = y == 0 || y == 3 ? 0.35f : 1f;
                // Squaring the fade drops it quickly behind the head: in the middle rows alpha is
                // 255 at x = 0, 61 at x = 32 and 0 at x = 63. The outer rows start at 89, which
                // softens the edges.
                t.SetPixel(x, y, Color.Rgba(255, 255, 255, (byte)(255f * along * along * across)));
            }
        return t;
    }
}
