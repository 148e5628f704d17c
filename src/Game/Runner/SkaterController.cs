using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// The rider: moves forward with its own gravity, jumps on a tap on the ground and double-jumps on a tap in the
/// air, speeds up with the score and times the speed boost. Contacts, the tutorial and death live in the other
/// parts of this class.
/// </summary>
public sealed partial class SkaterController : Component
{
    public float Speed = 10f;
    public float JumpForce = 3f;
    public float PhyGravity = 10f;
    public Entity? Skate;
    public Entity? Bike;
    public int NoOfRay = 5;
    public CharacterController? character;
    public Transform? tran;
    public Vector3 gravity;
    public bool Jump;
    public Vector3 targetJumpPos;
    public Animator? animator;
    public bool falling;
    public new Entity? Name;
    public RaycastHit hit;
    public string ColiderTag = "";
    public float DeadTimer;
    public bool IsRunning;
    public bool IsJump;
    public bool IsDoubleJump;
    public bool IsDead;
    public Bounds bound;
    public Collider? char_collider;
    public float speedboostDuration = 5f;
    public Template? death;
    public bool PlayerChange;

    /// <summary>
    /// Height below which a falling rider is dead: the street never lies this low, so a rider down here missed
    /// every surface and would otherwise fall for ever while the score kept climbing.
    /// </summary>
    public float FallLimit = -6f;

    // Named by the game's contract and kept up to date, but nothing reads them: the tuned jump height, the
    // position at the end of the last frame, the start position, the time spent in a jump and the landing flag.
    public float JumpHeight = 1f;
    public Vector3 PreFramePos;
    public Vector3 lastPos;
    public float JumpTimer;
    public bool IsLanding;

    private const float GroundProbeLength = 0.03f;

    // sources are looked up by tag once and kept; a source that went away is looked up again
    private AudioSource? jumpAudio;

    // the rider gives the engine the keys that jump as a tap does
    protected override void OnCreated() => World.Input.TapKeys = JumpKeys.All;

    protected override void OnStart()
    {
        World.Settings.SetInt(PrefKeys.GameOver, 0);
        character = GetComponent<CharacterController>();
        tran = Transform;
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (character == null) World.Log.Error("SkaterController needs a CharacterController on its entity.");
        lastPos = tran.Position;
        DeadTimer = 0f;
        Bike?.SetActive(false);
        MakeCrashSites();
        if (!World.Settings.HasKey(PrefKeys.IsInit1)) StartCoroutine(HelpText());
    }

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || character == null || tran == null) return;
        if (level.IsGamePaused) return;

        float dt = World.Clock.DeltaTime;
        if (IsDead)
        {
            DeadFrame(level, dt);
            PreFramePos = tran.Position;
            return;
        }

        var f = tran.Forward;
        float s = Speed;
        bool tap = World.Input.Tap;

        if (IsGrounded())
        {
            PlayerPlatform();
            if (tap)
            {
                Unfreeze();
                var prompt = level.helpjumpText;
                if (prompt != null && prompt.ActiveSelf)
                {
                    prompt.SetActive(false);
                    World.Settings.SetString(PrefKeys.Jump, "1");
                }
                if (World.Settings.GetString(PrefKeys.Jump) == "1") JumpUp(1);
            }
            else
            {
                animator?.SetInteger(AnimParams.Jump, AnimParams.JumpKind.None);
            }

            if (falling)
            {
                SpecialEffectsHelper.Instance?.PlayerLandSpark(tran.Position);
                animator?.SetTrigger(AnimParams.Falling);
                falling = false;
                JumpTimer = 0f;
            }
        }
        else
        {
            if (Jump && tap)
            {
                Unfreeze();
                var prompt = level.helpDoublejumpText;
                if (prompt != null && prompt.ActiveSelf)
                {
                    prompt.SetActive(false);
                    // One write for both: "isInit1" alone would skip the tutorial for good without the double jump.
                    using (World.Settings.BeginBatch())
                    {
                        World.Settings.SetInt(PrefKeys.IsInit1, 1);
                        World.Settings.SetString(PrefKeys.DJump, "1");
                    }
                }
                if (World.Settings.GetString(PrefKeys.DJump) == "1")
                {
                    JumpUp(2);
                    Jump = false;
                }
            }
            else
            {
                gravity.Y -= PhyGravity * dt;
            }

            if (!falling)
            {
                falling = true;
                IsLanding = false;
            }
        }

        character.Move((f * s + gravity) * dt);
        animator?.SetBool(AnimParams.IsGrounded, character.IsGrounded);

        if (level.IsMagnetPower) CollectCoins();
        CheakDeath();
        if (!IsDead && tran.Position.Y < FallLimit) PlayerDead();

        if (Jump) JumpTimer += dt;

        int score = level.SetScore();
        Speed = SpeedForScore(score);
        if (level.SpeedBoostPower) Speed = BoostSpeed;
        if (level.SpeedBoostPower)
        {
            speedboostDuration -= dt;
            if (speedboostDuration < 0f)
            {
                level.SpeedBoostPowerDeactivated();
                speedboostDuration = 3f;
            }
        }

        level.SetCoin(0);
        PreFramePos = tran.Position;
    }

    /// <summary>Speed while the boost is on, at any score.</summary>
    public const float BoostSpeed = 3.2f;

    /// <summary>Forward speed for a score: the rider picks up pace as the run gets longer.</summary>
    public static float SpeedForScore(int score)
    {
        if (score <= 100) return 2.0f;
        if (score <= 150) return 2.2f;
        if (score <= 300) return 2.5f;
        return 2.8f;
    }

    // a tap answers a frozen tutorial prompt
    private void Unfreeze()
    {
        if (World.Clock.TimeScale == 0f) World.Clock.TimeScale = 1f;
    }

    /// <summary>The double jump's chirp sits a fifth above the jump's, so the ear tells them apart.</summary>
    public const float DoubleJumpPitch = 1.5f;

    private void JumpUp(int j)
    {
        gravity = new Vector3(0f, JumpForce, 0f);
        animator?.SetInteger(AnimParams.Jump, j);
        Jump = true;
        var chirp = FindSource(Tags.JumpAudio, ref jumpAudio);
        if (chirp == null) return;
        chirp.Pitch = j == 2 ? DoubleJumpPitch : 1f;
        chirp.Play();
    }

    private bool IsGrounded()
    {
        bound = character!.WorldBounds;
        var origin = new Vector3(bound.Center.X, bound.Min.Y, bound.Center.Z);
        return World.Physics.Raycast(origin, -Vector3.UnitY, out hit, GroundProbeLength, Layers.DefaultRayMask);
    }

    private AudioSource? FindSource(string tag, ref AudioSource? cached)
    {
        if (cached == null || cached.IsDestroyed) cached = World.FindWithTag(tag)?.GetComponent<AudioSource>();
        return cached;
    }
}
