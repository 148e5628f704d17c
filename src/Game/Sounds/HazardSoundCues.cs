using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The hazards' sounds: a warning (a truck's horn, a ball's whistle, the bazooka's launch tone is its own) at least
/// <see cref="WarnSeconds"/> before the hazard could reach the rider, then the sound of it moving (a truck waking,
/// a ball rolling, a shell fired). The warning is timed as if the hazard came at the rider at once, at its top
/// speed, so the real hazard, which waits for the rider, is always later than that. Where the run shows its own
/// warnings (<see cref="HazardWarnings"/>), the sound starts with the marker instead, so eye and ear are told at once.
/// </summary>
public sealed class HazardSoundCues : Component
{
    /// <summary>The least warning a hazard gets, in seconds before it could reach the rider.</summary>
    public const float WarnSeconds = 1.5f;

    /// <summary>The warning comes this much earlier than the least, so frame steps and estimates never eat into it.</summary>
    public const float WarnMargin = 0.4f;

    /// <summary>Top speeds, along the street, of a fired shell and of a ball rolling down a slope (units a second).</summary>
    public const float ShellSpeed = 1.5f;

    public const float BallSpeed = 2.5f;

    public AudioSource? Cues;
    public AudioClip? TruckHorn;
    public AudioClip? TruckWake;
    public AudioClip? BallWhistle;
    public AudioClip? BallRumble;
    public AudioClip? BazookaWarn;
    public AudioClip? BazookaLaunch;

    private TruckMove[] trucks = Array.Empty<TruckMove>();
    private Component[] launchers = Array.Empty<Component>();
    private bool[] truckWarned = Array.Empty<bool>();
    private bool[] truckAwake = Array.Empty<bool>();
    private bool[] launcherWarned = Array.Empty<bool>();
    private bool[] shellOut = Array.Empty<bool>();
    private bool[] ballOut = Array.Empty<bool>();
    private bool gathered;
    private HazardWarnings? warnings;

    protected override void OnStart()
    {
        // only this world's warnings: another world's may still be alive in the same process
        var live = HazardWarnings.Instance;
        warnings = live != null && live.World == World ? live : null;
        if (warnings != null) warnings.WarningStarted += OnWarning;
    }

    protected override void OnDestroyed()
    {
        if (warnings != null) warnings.WarningStarted -= OnWarning;
    }

    private void OnWarning(HazardKind kind)
    {
        var level = LevelManager.Instance;
        if (level == null || level.IsPlayerDead) return;
        Play(kind switch
        {
            HazardKind.Truck => TruckHorn,
            HazardKind.Ball => BallWhistle,
            _ => BazookaWarn,
        });
    }

    protected override void OnLateUpdate()
    {
        var level = LevelManager.Instance;
        var rider = level?.Player?.GetComponent<SkaterController>();
        if (level == null || rider == null || Cues == null) return;
        if (!gathered) Gather();
        bool alive = !rider.IsDead && !level.IsPlayerDead;
        float x = rider.Transform.Position.X;
        float speed = MathF.Max(0.5f, rider.Speed);
        Trucks(x, speed, alive);
        Launchers(x, speed, alive);
        Launched(PooledBazuka.Instance?.Slots, ref shellOut, BazookaLaunch, alive);
        Launched(PooledRollingBall.Instance?.Slots, ref ballOut, BallRumble, alive);
    }

    /// <summary>Seconds before a parked truck this far ahead could reach a rider going at this speed.</summary>
    public static float TruckReach(TruckMove truck, float ahead, float riderSpeed)
    {
        float range = truck.ActiveRange;
        float towards = truck.direction < 0 ? MathF.Abs(truck.speed) : 0f;
        return MathF.Max(0f, ahead - range) / riderSpeed + MathF.Min(ahead, range) / (riderSpeed + towards);
    }

    /// <summary>Seconds before a hazard this far ahead, coming at its top speed, could reach the rider.</summary>
    public static float LaunchReach(float ahead, float riderSpeed, float hazardSpeed) => ahead / (riderSpeed + hazardSpeed);

    // every segment, with its trucks and launch points, is made when the run starts and only moved afterwards
    private void Gather()
    {
        gathered = true;
        var foundTrucks = new List<TruckMove>();
        var foundLaunchers = new List<Component>();
        var entities = World.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            var t = e.GetComponent<TruckMove>();
            if (t != null) foundTrucks.Add(t);
            Component? l = e.GetComponent<BazukaLancher>();
            l ??= e.GetComponent<CreateRollingBall>();
            if (l != null) foundLaunchers.Add(l);
        }
        trucks = foundTrucks.ToArray();
        launchers = foundLaunchers.ToArray();
        truckWarned = new bool[trucks.Length];
        truckAwake = new bool[trucks.Length];
        launcherWarned = new bool[launchers.Length];
        for (int i = 0; i < trucks.Length; i++) truckAwake[i] = trucks[i].Awake;
    }

    private void Trucks(float x, float speed, bool alive)
    {
        for (int i = 0; i < trucks.Length; i++)
        {
            var t = trucks[i];
            if (t.IsDestroyed || !t.Entity.ActiveInHierarchy)
            {
                truckWarned[i] = false;
                truckAwake[i] = t.Awake;
                continue;
            }
            float ahead = t.Transform.Position.X - x;
            // a truck the rider has passed is ready to warn again when its segment comes round once more
            if (ahead < -2f && !t.Awake) truckWarned[i] = false;
            if (warnings == null && !truckWarned[i] && !t.Awake && ahead > 0f && TruckReach(t, ahead, speed) <= WarnSeconds + WarnMargin)
            {
                truckWarned[i] = true;
                if (alive) Play(TruckHorn);
            }
            if (t.Awake != truckAwake[i])
            {
                truckAwake[i] = t.Awake;
                if (t.Awake && alive) Play(TruckWake);
            }
        }
    }

    private void Launchers(float x, float speed, bool alive)
    {
        for (int i = 0; i < launchers.Length; i++)
        {
            var l = launchers[i];
            if (l.IsDestroyed || !l.Entity.ActiveInHierarchy)
            {
                launcherWarned[i] = false;
                continue;
            }
            float ahead = l.Transform.Position.X - x;
            if (warnings != null || launcherWarned[i] || ahead <= 0f) continue;
            bool shell = l is BazukaLancher;
            if (LaunchReach(ahead, speed, shell ? ShellSpeed : BallSpeed) > WarnSeconds + WarnMargin) continue;
            launcherWarned[i] = true;
            if (alive) Play(shell ? BazookaWarn : BallWhistle);
        }
    }

    private void Launched(IReadOnlyList<Entity?>? slots, ref bool[] seen, AudioClip? clip, bool alive)
    {
        if (slots == null) return;
        bool first = seen.Length != slots.Count;
        if (first) seen = new bool[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            var e = slots[i];
            bool launched = e != null && !e.IsDestroyed && e.ActiveInHierarchy;
            if (launched && !seen[i] && !first && alive) Play(clip);
            seen[i] = launched;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) Cues?.PlayOneShot(clip);
    }
}
