using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Hazards;

/// <summary>What is coming: each kind has its own colour and picture on the screen's edge.</summary>
public enum HazardKind
{
    Bazooka,
    Ball,
    Truck,
}

/// <summary>
/// Watches one hazard (a bazooka, a ball chute, a truck) on the street ahead and says when it must be warned of:
/// from the moment it could reach the rider within <see cref="Lead"/> seconds, reckoned as if it set off towards the
/// rider at once and the rider rode at the boost's speed, until the rider has passed it. Since neither can come on
/// faster than that, every warning starts at least <see cref="Lead"/> seconds before the hazard can touch the rider.
/// A hazard only warns while its obstacle group is shown; it warns once each time it comes up.
/// </summary>
public sealed class HazardWarning : Component
{
    /// <summary>Seconds of warning, at least, before the hazard can reach the rider.</summary>
    public const float Lead = 2f;

    public HazardKind Kind;

    /// <summary>The hazard's own speed towards the rider once it moves (a shell's flight, a ball's roll, a truck's drive).</summary>
    public float Approach = 1f;

    private bool warning;

    /// <summary>True while the rider is to be warned of this hazard.</summary>
    public bool Warning => warning;

    /// <summary>How far ahead of the rider a hazard of this speed starts its warning.</summary>
    public static float WarnDistance(float approach) => Lead * (SkaterController.BoostSpeed + approach);

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        var rider = level?.Player;
        if (rider == null || level!.IsPlayerDead)
        {
            warning = false;
            return;
        }
        float ahead = Transform.Position.X - rider.Transform.Position.X;
        bool now = ahead > 0f && ahead <= WarnDistance(Approach);
        if (now && !warning) HazardWarnings.Instance?.Raise(Kind);
        warning = now;
        if (warning) HazardWarnings.Instance?.Report(this, ahead);
    }

    protected override void OnDisabled() => warning = false;
}
