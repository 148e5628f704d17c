using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// What the rider feels: the surface under the wheels, an obstacle right ahead, pickups and vehicle switches it
/// rides through, and coins pulled in by the magnet.
/// </summary>
public sealed partial class SkaterController
{
    private const float ForwardProbeLength = 0.01f;

    /// <summary>Longest time an obstacle may touch the front before it counts, so a one-frame graze is forgiven.</summary>
    public const float DeathGraceTime = 0.03f;

    private readonly Collider[] nearbyCoins = new Collider[64];

    private void PlayerPlatform()
    {
        if (!IsGrounded()) return;
        ColiderTag = hit.Tag ?? hit.Entity?.Tag ?? "";

        if (ColiderTag == Tags.Building) animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.Roof);
        else if (ColiderTag == Tags.CurveUp || ColiderTag == Tags.SlideUp) animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.SlopeUp);
        else if (ColiderTag == Tags.CurveDown || ColiderTag == Tags.SlideDown) animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.SlopeDown);

        if (ColiderTag == Tags.Jump)
        {
            // a jump pad throws higher than a jump and, like a jump, leaves a double jump to spend
            gravity = new Vector3(0f, 1.2f * JumpForce, 0f);
            animator?.SetInteger(AnimParams.Jump, AnimParams.JumpKind.Single);
            Jump = true;
        }

        if (ColiderTag == Tags.Road || ColiderTag == Tags.Car) animator?.SetInteger(AnimParams.Run, AnimParams.RunOn.Road);
    }

    private bool IsHit()
    {
        bound = character!.WorldBounds;
        float h = bound.Size.Y;
        int n = NoOfRay;
        if (n <= 0) return false;
        var min = bound.Min;
        var max = bound.Max;
        for (int i = 0; i < n; i++)
        {
            // the track lies on z = 0, so the rays do too whatever depth the rider drifted to
            var origin = new Vector3(max.X, min.Y + i * h / n, 0f);
            if (!World.Physics.Raycast(origin, Vector3.UnitX, out hit, ForwardProbeLength, Layers.DefaultRayMask)) continue;
            if (IsHarmlessAhead(hit.Tag ?? hit.Entity?.Tag ?? "")) continue;
            return true;
        }
        return false;
    }

    /// <summary>Tags that may touch the rider's front without hurting: coins, up slopes, pickups, invisible walls.</summary>
    public static bool IsHarmlessAhead(string tag) =>
        tag is Tags.Coin or Tags.CurveUp or Tags.SlideUp or Tags.MagnetPower or Tags.CoinPower or Tags.Iwall;

    private void CheakDeath()
    {
        if (IsHit())
        {
            DeadTimer += World.Clock.DeltaTime;
            if (DeadTimer > DeathGraceTime) PlayerDead();
        }
        else
        {
            DeadTimer = 0f;
        }
    }

    private void CoinValue()
    {
        var level = LevelManager.Instance;
        if (level != null) level.CurrentCoinValue = GameManager.GetInstance().CoinValue;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var level = LevelManager.Instance;
        string tag = other.Tag;

        if (tag == Tags.MagnetPower) level?.MagnetPowerActivated();
        else if (tag == Tags.CoinPower)
        {
            level?.CoinValuePowerActivated();
            CoinValue();
        }

        if (tag == Tags.Car) PlayerDead();

        if (tag == Tags.ChangeV && !PlayerChange)
        {
            if (Skate != null && Skate.ActiveSelf)
            {
                animator?.SetTrigger(AnimParams.ChangeToBike);
                Skate.SetActive(false);
                Bike?.SetActive(true);
                World.Log.Info("Change to Bike>>>>>>");
                if (character != null) character.Height = 4.8f;
            }
            else if (Bike != null && Bike.ActiveSelf)
            {
                animator?.SetTrigger(AnimParams.ChangeToSkate);
                Bike.SetActive(false);
                Skate?.SetActive(true);
                World.Log.Info("Change to Skate??????");
                if (character != null) character.Height = 4.2f;
            }
            PlayerChange = true;
        }
    }

    // leaving any volume re-arms the switch, so one volume cannot switch twice while the rider is inside it
    protected override void OnTriggerExit(Collider other) => PlayerChange = false;

    private void CollectCoins()
    {
        var p = tran!.Position;
        var game = GameManager.GetInstance();
        game.MagnetRange = 1f;
        float range = game.MagnetRange;
        int found = World.Physics.OverlapSphere(p, range, nearbyCoins, Layers.MaskOf(GameLayers.Coin));
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < found; i++)
        {
            var coin = nearbyCoins[i];
            nearbyCoins[i] = null!;
            if (coin == null || coin.Tag != Tags.Coin) continue;
            var t = coin.Transform;
            var cp = t.Position;
            float d = Vector3.Distance(p, cp);
            if (d >= range) continue;
            // the nearer the coin, the faster it comes: 1/d units per second
            t.Position = MoveTowards(cp, p, d > 0f ? dt * (range / d) : d);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + delta / length * maxStep;
    }
}
