using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Game.Core;
using static ZarnPolice.Game.Scenes.ClipCurves;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// The officer's state machine: running after the rider, then the catch, a lunge that ends standing with the
/// handcuffs held out and the other hand raised. Both clips pose the body and all four limbs.
/// </summary>
public static class PoliceAnimations
{
    public const string Body = "Body";
    public const string ArmL = "Body/ArmL";
    public const string ArmR = "Body/ArmR";
    public const string LegL = "Body/LegL";
    public const string LegR = "Body/LegR";

    /// <summary>Height of the hips above the soles, in the model's own units.</summary>
    public const float HipHeight = 2.1f;

    public const string ChaseState = "Chase";
    public const string CatchState = "Catch";

    private static readonly Lazy<AnimatorController> shared = new(Create);

    public static AnimatorController Controller => shared.Value;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Police");
        c.AddBool(AnimParams.Catch);
        c.AddState(ChaseState, Run());
        c.AddState(CatchState, Catch());
        c.AddTransition(ChaseState, CatchState, 0.15f, Cond.True(AnimParams.Catch));
        return c;
    }

    // a hard run: leaning in, knees high, fists pumping against the legs
    private static AnimClip Run()
    {
        const float p = 0.42f;
        return new AnimClip(ChaseState, p, loop: true)
            .Position(Body, t => new Vector3(0f, HipHeight + 0.12f * MathF.Abs(Wave(t, p)), 0f))
            .Euler(Body, t => new Vector3(16f, 3f * Wave(t, p), 0f))
            .Scale(Body, _ => Vector3.One)
            .Euler(ArmL, t => new Vector3(55f * Wave(t, p) - 10f, 0f, -10f))
            .Euler(ArmR, t => new Vector3(-55f * Wave(t, p) - 10f, 0f, 10f))
            .Euler(LegL, t => new Vector3(-50f * Wave(t, p) - 10f, 0f, -3f))
            .Euler(LegR, t => new Vector3(50f * Wave(t, p) - 10f, 0f, 3f));
    }

    // a lunge forward, then upright: cuffs held out in the right hand, the left raised to say stop
    private static AnimClip Catch()
    {
        const float length = 1.6f;
        return new AnimClip(CatchState, length, loop: false)
            .Position(Body, t => new Vector3(0f, HipHeight - 0.25f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.4f, 0f, 1f)), 0f))
            .Euler(Body, t => new Vector3(25f * (1f - Ease(t / 0.6f)), 0f, 0f))
            .Scale(Body, _ => Vector3.One)
            .Euler(ArmR, t => new Vector3(-85f * Ease(t / 0.3f), 0f, 12f))
            .Euler(ArmL, t => new Vector3(-160f * Ease((t - 0.3f) / 0.4f), 0f, -20f + 8f * Wave(MathF.Max(0f, t - 0.7f), 0.5f)))
            .Euler(LegL, t => new Vector3(-25f * (1f - Ease(t / 0.6f)), 0f, -6f))
            .Euler(LegR, t => new Vector3(15f * (1f - Ease(t / 0.6f)), 0f, 6f));
    }
}
