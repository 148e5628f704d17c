using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The run's sounds for what the rules keep quiet: a landing, a power taken from the street or running out, the
/// change of vehicle, the distance banner, "New best!" and the game-over panel. It listens to the state the rules
/// already keep (flags, the banner's score, the panel's animation) and plays on its own source, so no rule waits
/// on a sound. It also lowers the siren while an explosion sounds, so the blast is heard.
/// </summary>
public sealed class RunSoundCues : Component
{
    /// <summary>A landing after less time in the air than this is a bump, not a landing.</summary>
    public const float MinAirSeconds = 0.12f;

    /// <summary>How far the siren goes down under an explosion, and for how long.</summary>
    public const float SirenDuck = 0.25f;

    public const float DuckSeconds = 0.9f;

    public AudioSource? Cues;
    public AudioClip? Land;
    public AudioClip? Magnet;
    public AudioClip? CoinPower;
    public AudioClip? PowerOff;
    public AudioClip? ToBike;
    public AudioClip? ToSkate;
    public AudioClip? Banner;
    public AudioClip? NewBest;
    public AudioClip? GameOverPanel;

    /// <summary>The siren and the explosion, for the duck.</summary>
    public AudioSource? Siren;
    public AudioSource? Bomb;

    private SkaterController? rider;
    private Motivator? banner;
    private Animator? panel;
    private bool started;
    private bool lookedForBanner;
    private bool onBike;
    private bool magnet, coins, boost;
    private bool wasFalling;
    private float airTime;
    private int bannerScore;
    private bool bestHeard;
    private bool panelHeard;
    private float sirenLevel = -1f;

    protected override void OnLateUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || Cues == null) return;
        if (rider == null || rider.IsDestroyed) rider = level.Player?.GetComponent<SkaterController>();
        // the banner is made with the scene: looked for once, not every frame of a scene without one
        if (!lookedForBanner)
        {
            lookedForBanner = true;
            banner = World.FindComponent<Motivator>();
        }
        if (panel == null && level.HandleUI != null) panel = level.HandleUI.GetComponent<Animator>();
        if (rider == null) return;

        bool bike = rider.Bike != null && rider.Bike.ActiveSelf;
        if (!started)
        {
            // what is true when the run starts was not an event
            started = true;
            onBike = bike;
            magnet = level.IsMagnetPower;
            coins = level.IsCoin2xPower;
            boost = level.SpeedBoostPower;
            wasFalling = rider.falling;
            bannerScore = banner?.ShownScore ?? 0;
            return;
        }

        bool alive = !rider.IsDead && !level.IsPlayerDead;
        Landing(alive);
        if (bike != onBike)
        {
            onBike = bike;
            if (alive) Play(bike ? ToBike : ToSkate);
        }
        Powers(level, alive);

        int shown = banner?.ShownScore ?? 0;
        if (shown != bannerScore)
        {
            bannerScore = shown;
            if (shown > 0) Play(Banner);
        }

        var run = RunRecorder.Instance;
        if (!bestHeard && run != null && run.Finished && run.NewBest)
        {
            bestHeard = true;
            Play(NewBest);
        }
        if (!panelHeard && panel != null && panel.GetBool(AnimParams.GameOver))
        {
            panelHeard = true;
            Play(GameOverPanel);
        }
        DuckSiren();
    }

    private void Landing(bool alive)
    {
        bool falling = rider!.falling;
        if (falling) airTime += World.Clock.DeltaTime;
        if (wasFalling && !falling)
        {
            if (alive && airTime >= MinAirSeconds) Play(Land);
            airTime = 0f;
        }
        wasFalling = falling;
    }

    private void Powers(LevelManager level, bool alive)
    {
        if (level.IsMagnetPower != magnet)
        {
            magnet = level.IsMagnetPower;
            if (alive) Play(magnet ? Magnet : PowerOff);
        }
        if (level.IsCoin2xPower != coins)
        {
            coins = level.IsCoin2xPower;
            if (alive) Play(coins ? CoinPower : PowerOff);
        }
        if (level.SpeedBoostPower != boost)
        {
            // the boost's start has its pickup's sound already
            boost = level.SpeedBoostPower;
            if (alive && !boost) Play(PowerOff);
        }
    }

    private void DuckSiren()
    {
        if (Siren == null) return;
        if (sirenLevel < 0f) sirenLevel = Siren.Volume;
        bool blast = Bomb != null && Bomb.ClipPlaying && Bomb.Time < DuckSeconds;
        float target = blast ? sirenLevel * SirenDuck : sirenLevel;
        float v = Siren.Volume;
        if (v == target) return;
        // down at once with the blast, back up over a quarter of a second
        float step = sirenLevel * 4f * World.Clock.UnscaledDeltaTime;
        Siren.Volume = blast ? target : MathF.Min(target, v + step);
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) Cues?.PlayOneShot(clip);
    }
}
