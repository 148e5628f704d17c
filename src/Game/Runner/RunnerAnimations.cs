using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Game.Core;
using static ZarnPolice.Game.Scenes.ClipCurves;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// The riders' state machine and its clips, made in code. Every clip poses the same joints (the body, the four
/// limbs and the turn of the board and the bike, see <see cref="RunnerTemplates"/>), so no state leaves a limb
/// where another one put it. In the air the rider's feet stay on what it rides.
/// </summary>
public static class RunnerAnimations
{
    public const string Body = "Body";
    public const string ArmL = "Body/ArmL";
    public const string ArmR = "Body/ArmR";
    public const string LegL = "Body/LegL";
    public const string LegR = "Body/LegR";
    public const string Skate = "Skate";
    public const string Bike = "Bike";

    /// <summary>Height of the hips above the feet of the template, in its own units.</summary>
    public const float HipHeight = 2.0f;

    // ride states and the "Run" value that picks each
    private static readonly (string State, int Run)[] rides =
    {
        ("RideRoof", AnimParams.RunOn.Roof), ("RideDown", AnimParams.RunOn.SlopeDown), ("RideUp", AnimParams.RunOn.SlopeUp),
        ("RideRoad", AnimParams.RunOn.Road),
    };

    private static readonly Lazy<AnimatorController> shared = new(Create);

    /// <summary>One controller for both riders; each animator keeps its own parameter values.</summary>
    public static AnimatorController Controller => shared.Value;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Rider");
        c.AddInt(AnimParams.Run).AddInt(AnimParams.Jump).AddBool(AnimParams.IsGrounded).AddTrigger(AnimParams.Falling)
            .AddTrigger(AnimParams.ChangeToBike).AddTrigger(AnimParams.ChangeToSkate).AddInt(AnimParams.Dead);

        c.AddState("RideRoof", RideRoof());
        c.AddState("RideDown", RideDown());
        c.AddState("RideUp", RideUp());
        c.AddState("RideRoad", RideRoad());
        c.AddState("Jump", JumpTuck());
        c.AddState("DoubleJump", DoubleJumpSpin());
        c.AddState("Land", LandSquash());
        c.AddState("ToBike", Hop("ToBike", 1));
        c.AddState("ToSkate", Hop("ToSkate", -1));
        c.AddState("Dead", DeathFall());

        var alive = Cond.IntEquals(AnimParams.Dead, AnimParams.DeadState.Alive);
        c.AddTransition((string?)null, "Dead", 0.1f, Cond.IntEquals(AnimParams.Dead, AnimParams.DeadState.Down));
        c.AddTransition((string?)null, "DoubleJump", 0.05f, Cond.IntEquals(AnimParams.Jump, AnimParams.JumpKind.Double), alive);
        c.AddTransition((string?)null, "Jump", 0.05f, Cond.IntEquals(AnimParams.Jump, AnimParams.JumpKind.Single), alive);
        c.AddTransition((string?)null, "ToBike", 0.05f, Cond.Trigger(AnimParams.ChangeToBike), alive);
        c.AddTransition((string?)null, "ToSkate", 0.05f, Cond.Trigger(AnimParams.ChangeToSkate), alive);
        // every landing squashes again, also one that comes while the last squash still plays
        c.AddTransition((string?)null, "Land", 0.04f, Cond.Trigger(AnimParams.Falling), alive).AllowTransitionToSelf();

        foreach (var (to, run) in rides)
        {
            foreach (var (from, _) in rides)
                if (from != to) c.AddTransition(from, to, 0.2f, Cond.IntEquals(AnimParams.Run, run));
            c.AddTransition("Land", to, 0.1f, Cond.IntEquals(AnimParams.Run, run), Cond.True(AnimParams.IsGrounded)).WithExitTime(1f);
            c.AddTransition("ToBike", to, 0.1f, Cond.IntEquals(AnimParams.Run, run)).WithExitTime(1f);
            c.AddTransition("ToSkate", to, 0.1f, Cond.IntEquals(AnimParams.Run, run)).WithExitTime(1f);
        }
        return c;
    }

    /// <summary>
    /// A clip that poses the body, all four limbs and the turn of the board and the bike (both alike, so the one
    /// ridden turns with the rider; upright unless the clip says otherwise).
    /// </summary>
    private static AnimClip Pose(string name, float length, bool loop, Func<float, Vector3> bodyPos,
        Func<float, Vector3> bodyEuler, Func<float, Vector3> bodyScale, Func<float, Vector3> armL,
        Func<float, Vector3> armR, Func<float, Vector3> legL, Func<float, Vector3> legR, Func<float, Vector3>? ride = null)
    {
        ride ??= Zero;
        return new AnimClip(name, length, loop)
            .Position(Body, bodyPos).Euler(Body, bodyEuler).Scale(Body, bodyScale)
            .Euler(ArmL, armL).Euler(ArmR, armR).Euler(LegL, legL).Euler(LegR, legR)
            .Euler(Skate, ride).Euler(Bike, ride);
    }

    private static Vector3 One(float _) => Vector3.One;

    private static Vector3 Zero(float _) => Vector3.Zero;

    /// <summary>Top of the board's deck and the reach of a straight leg from the hip to the sole, in model units.</summary>
    private const float DeckTop = 0.49f;
    private const float LegReach = HipHeight - DeckTop;

    /// <summary>Hip height that keeps the sole of a leg swung by this many degrees on the deck.</summary>
    private static float HipsOverDeck(float legDegrees) => DeckTop + LegReach * MathF.Cos(legDegrees * MathF.PI / 180f);

    // crouched on the board, the back leg pushes off in a steady rhythm
    private static AnimClip RideRoof()
    {
        const float p = 1.2f;
        return Pose("RideRoof", p, true,
            t => new Vector3(0f, HipHeight - 0.2f + 0.06f * Wave(t, p), 0f),
            t => new Vector3(10f + 3f * Wave(t, p), 0f, 0f),
            One,
            t => new Vector3(-20f * Wave(t, p), 0f, -12f),
            t => new Vector3(20f * Wave(t, p), 0f, 12f),
            _ => new Vector3(-12f, 0f, -4f),
            t => new Vector3(28f * Wave(t, p), 0f, 4f));
    }

    // the street: longer pushes and a little sway from side to side
    private static AnimClip RideRoad()
    {
        const float p = 1.0f;
        return Pose("RideRoad", p, true,
            t => new Vector3(0f, HipHeight - 0.12f + 0.08f * Wave(t, p), 0f),
            t => new Vector3(6f, 0f, 4f * Wave(t, p)),
            One,
            t => new Vector3(-30f * Wave(t, p), 0f, -10f),
            t => new Vector3(30f * Wave(t, p), 0f, 10f),
            _ => new Vector3(-8f, 0f, -4f),
            t => new Vector3(36f * Wave(t, p), 0f, 4f));
    }

    // going down: weight forward, arms out for balance
    private static AnimClip RideDown()
    {
        const float p = 0.8f;
        return Pose("RideDown", p, true,
            t => new Vector3(0f, HipHeight - 0.35f, 0.15f),
            t => new Vector3(22f + 2f * Wave(t, p), 0f, 0f),
            One,
            t => new Vector3(-10f, 0f, -55f - 5f * Wave(t, p)),
            t => new Vector3(-10f, 0f, 55f + 5f * Wave(t, p)),
            _ => new Vector3(-25f, 0f, -6f),
            _ => new Vector3(20f, 0f, 6f));
    }

    // going up: leaning back and pushing hard
    private static AnimClip RideUp()
    {
        const float p = 0.7f;
        return Pose("RideUp", p, true,
            t => new Vector3(0f, HipHeight - 0.25f + 0.08f * Wave(t, p), -0.1f),
            _ => new Vector3(-16f, 0f, 0f),
            One,
            t => new Vector3(-35f * Wave(t, p), 0f, -15f),
            t => new Vector3(35f * Wave(t, p), 0f, 15f),
            _ => new Vector3(-18f, 0f, -4f),
            t => new Vector3(45f * Wave(t, p), 0f, 4f));
    }

    // an ollie: the board's nose pops up, knees come up and the hips drop so the feet stay on the deck
    private static AnimClip JumpTuck()
    {
        const float length = 0.35f;
        const float back = -28f, front = -42f;
        return Pose("Jump", length, false,
            t => new Vector3(0f, HipsOverDeck(back * Ease(t / 0.2f)), 0f),
            t => new Vector3(14f * Ease(t / 0.2f), 0f, 0f),
            One,
            t => new Vector3(-70f * Ease(t / 0.2f), 0f, -25f),
            t => new Vector3(-70f * Ease(t / 0.2f), 0f, 25f),
            t => new Vector3(front * Ease(t / 0.2f), 0f, -5f),
            t => new Vector3(back * Ease(t / 0.2f), 0f, 5f),
            t => new Vector3(-14f * MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f)), 0f, 0f));
    }

    // a full spin in the air, crouched, arms out, the board (or the bike) turning with the rider under its feet
    private static AnimClip DoubleJumpSpin()
    {
        const float length = 0.5f;
        const float leg = -30f;
        return Pose("DoubleJump", length, false,
            _ => new Vector3(0f, HipsOverDeck(leg), 0f),
            t => new Vector3(16f, 360f * Ease(t / length), 0f),
            One,
            _ => new Vector3(-40f, 0f, -75f),
            _ => new Vector3(-40f, 0f, 75f),
            _ => new Vector3(leg - 8f, 0f, -5f),
            _ => new Vector3(leg, 0f, 5f),
            t => new Vector3(0f, 360f * Ease(t / length), 0f));
    }

    // touching down: a quick squash and stretch
    private static AnimClip LandSquash()
    {
        const float length = 0.25f;
        return Pose("Land", length, false,
            t => new Vector3(0f, HipHeight - 0.45f * MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f)), 0f),
            _ => new Vector3(12f, 0f, 0f),
            t =>
            {
                float s = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
                return new Vector3(1f + 0.18f * s, 1f - 0.25f * s, 1f + 0.18f * s);
            },
            _ => new Vector3(-20f, 0f, -40f),
            _ => new Vector3(-20f, 0f, 40f),
            _ => new Vector3(-30f, 0f, -6f),
            _ => new Vector3(-20f, 0f, 6f));
    }

    // swapping vehicles: a hop with a half turn that lands facing forward again
    private static AnimClip Hop(string name, int direction)
    {
        const float length = 0.4f;
        return Pose(name, length, false,
            t => new Vector3(0f, HipHeight + 0.7f * MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f)), 0f),
            t => new Vector3(0f, direction * 360f * Ease(t / length), 0f),
            One,
            _ => new Vector3(0f, 0f, -80f),
            _ => new Vector3(0f, 0f, 80f),
            _ => new Vector3(-30f, 0f, -10f),
            _ => new Vector3(-30f, 0f, 10f));
    }

    // knocked off backwards, arms flailing, ending flat on the ground
    private static AnimClip DeathFall()
    {
        const float length = 0.9f;
        return Pose("Dead", length, false,
            t => new Vector3(0f, HipHeight - 1.3f * Ease(t / length), -0.8f * Ease(t / length)),
            t => new Vector3(-90f * Ease(t / length), 0f, 0f),
            One,
            t => new Vector3(-150f * Ease(t / 0.5f), 0f, -30f - 25f * Wave(t, 0.3f)),
            t => new Vector3(-150f * Ease(t / 0.5f), 0f, 30f + 25f * Wave(t, 0.3f)),
            t => new Vector3(-60f * Ease(t / length), 0f, -15f),
            t => new Vector3(-30f * Ease(t / length), 0f, 15f));
    }
}
