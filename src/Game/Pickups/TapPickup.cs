using System.Numerics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// A pickup that appears on screen, rocks to catch the eye and gives its power when tapped while the runner is
/// alive. It hides itself when its few seconds are up; a taken one keeps what was left of its time for its next
/// appearance.
/// </summary>
public abstract class TapPickup : Component
{
    public Vector3 from = new(0f, 0f, 135f);
    public Vector3 to = new(0f, 0f, 225f);
    public float speed = 1f;
    public float des = 3f;
    public Entity? Notifier;

    private AudioSource? takeSound;

    /// <summary>Switches the pickup's power on.</summary>
    protected abstract void SwitchOn(LevelManager level);

    protected override void OnStart() => Notifier?.SetActive(false);

    protected override void OnUpdate()
    {
        if (des < 0f)
        {
            des = 3f;
            Entity.SetActive(false);
            PowerSpawner.LetShow(World);
        }
        des -= World.Clock.DeltaTime;
        Swing.Apply(Transform, from, to, speed, World.Clock.Time);

        if (!PointerPick.Picked(this)) return;
        var level = LevelManager.Instance;
        if (level == null || level.IsPlayerDead) return;
        SwitchOn(level);
        Entity.SetActive(false);
        if (Notifier != null)
        {
            Notifier.SetActive(true);
            Notifier.GetComponent<NotificatonScript>()?.Notify();
        }
        if (takeSound == null || takeSound.IsDestroyed) takeSound = World.FindWithTag(Tags.PowerTakeSound)?.GetComponent<AudioSource>();
        takeSound?.Play();
    }
}

/// <summary>The rocking of the on-screen pickups: from one rotation to the other and back, in full swings per second.</summary>
internal static class Swing
{
    public static void Apply(Transform t, Vector3 from, Vector3 to, float speed, double time)
    {
        float s = Math.Clamp(PingPong((float)(time * speed * 2.0), 1f), 0f, 1f);
        t.Rotation = EulerMath.FromEuler(from + (to - from) * s);
    }

    /// <summary>Goes from 0 up to length and back down as t grows.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}

/// <summary>Lets the tap-pickup spawner on the entity tagged "Power" show the next pickup.</summary>
internal static class PowerSpawner
{
    public static void LetShow(World world)
    {
        var spawner = world.FindWithTag(Tags.Power)?.GetComponent<PowerManager>();
        if (spawner != null) spawner.isPowerActive = false;
    }
}
