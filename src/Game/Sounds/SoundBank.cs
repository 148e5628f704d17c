using System.Diagnostics;
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// Every sound of the game, generated in code, mono, at the sound device's own rate (so nothing is resampled on the
/// way out). <see cref="Shared"/> makes them once per process; the same rate always gives the same samples.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The rate of the shared bank unless the player names the device's own first.</summary>
    public const int DefaultSampleRate = 48000;

    private static readonly Lock rateLock = new();
    private static int sharedRate = DefaultSampleRate;
    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank(sharedRate), LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundBank(int rate)
    {
        var watch = Stopwatch.StartNew();
        SampleRate = rate;
        // every recipe is independent of the others: they are made side by side, the themes (the longest) first
        Func<int, float[]>[] recipes =
        {
            SoundEffects.Jump, SoundEffects.Land, SoundEffects.Coin, SoundEffects.PowerTaken, SoundEffects.PoliceSiren,
            SoundEffects.Death, SoundEffects.Explosion, SoundEffects.Click, CueSounds.Focus, CueSounds.Magnet,
            CueSounds.CoinPower, CueSounds.PowerOff, CueSounds.ToBike, CueSounds.ToSkate, CueSounds.BazookaWarn,
            CueSounds.BazookaLaunch, CueSounds.TruckHorn, CueSounds.TruckWake, CueSounds.BallWhistle,
            CueSounds.BallRumble, CueSounds.Banner, CueSounds.NewBest, CueSounds.GameOverPanel,
        };
        var made = new float[recipes.Length][];
        float[][] layers = Array.Empty<float[]>();
        float[] menu = Array.Empty<float>();
        Parallel.Invoke(
            () => layers = MusicTrack.RenderLayers(rate),
            () => menu = MenuTheme.Render(rate),
            () => Parallel.For(0, recipes.Length, i => made[i] = recipes[i](rate)));
        int next = 0;
        AudioClip Next(string name) => new(name, rate, made[next++]);
        Jump = Next("Jump");
        Land = Next("Land");
        Coin = Next("Coin");
        PowerTaken = Next("PowerTaken");
        PoliceSiren = Next("PoliceSiren");
        Death = Next("Death");
        Explosion = Next("Explosion");
        Click = Next("Click");
        Focus = Next("Focus");
        Magnet = Next("Magnet");
        CoinPower = Next("CoinPower");
        PowerOff = Next("PowerOff");
        ToBike = Next("ToBike");
        ToSkate = Next("ToSkate");
        BazookaWarn = Next("BazookaWarn");
        BazookaLaunch = Next("BazookaLaunch");
        TruckHorn = Next("TruckHorn");
        TruckWake = Next("TruckWake");
        BallWhistle = Next("BallWhistle");
        BallRumble = Next("BallRumble");
        Banner = Next("Banner");
        NewBest = Next("NewBest");
        GameOverPanel = Next("GameOverPanel");
        Music = new AudioClip("Music", rate, layers[(int)MusicTrack.Layer.Beat]);
        MusicLayers = new[]
        {
            new AudioClip("MusicHarmony", rate, layers[(int)MusicTrack.Layer.Harmony]),
            new AudioClip("MusicLead", rate, layers[(int)MusicTrack.Layer.Lead]),
            new AudioClip("MusicCounter", rate, layers[(int)MusicTrack.Layer.Counter]),
            new AudioClip("MusicArpeggio", rate, layers[(int)MusicTrack.Layer.Arpeggio]),
        };
        MenuMusic = new AudioClip("MenuMusic", rate, menu);
        var all = new List<AudioClip>
        {
            Jump, Land, Coin, PowerTaken, PoliceSiren, Death, Explosion, Click, Focus, Magnet, CoinPower, PowerOff,
            ToBike, ToSkate, BazookaWarn, BazookaLaunch, TruckHorn, TruckWake, BallWhistle, BallRumble, Banner, NewBest, GameOverPanel,
            Music,
        };
        all.AddRange(MusicLayers);
        all.Add(MenuMusic);
        All = all;
        GenerationMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Sets the rate of <see cref="Shared"/> before it is made; false (and nothing changes) once it was made at
    /// another rate.
    /// </summary>
    public static bool UseSampleRate(int rate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 8000);
        lock (rateLock)
        {
            if (shared.IsValueCreated) return shared.Value.SampleRate == rate;
            sharedRate = rate;
            return true;
        }
    }

    /// <summary>Samples a second in every clip of this bank.</summary>
    public int SampleRate { get; }

    /// <summary>The process-wide bank, made on first use.</summary>
    public static SoundBank Shared => shared.Value;

    public AudioClip Jump { get; }

    public AudioClip Land { get; }

    public AudioClip Coin { get; }

    public AudioClip PowerTaken { get; }

    public AudioClip PoliceSiren { get; }

    public AudioClip Death { get; }

    public AudioClip Explosion { get; }

    public AudioClip Click { get; }

    /// <summary>A menu focus moving to another button.</summary>
    public AudioClip Focus { get; }

    /// <summary>The street magnet taken.</summary>
    public AudioClip Magnet { get; }

    /// <summary>The x4 coin taken.</summary>
    public AudioClip CoinPower { get; }

    /// <summary>A power running out.</summary>
    public AudioClip PowerOff { get; }

    /// <summary>From the skateboard onto the bike.</summary>
    public AudioClip ToBike { get; }

    /// <summary>From the bike onto the skateboard.</summary>
    public AudioClip ToSkate { get; }

    /// <summary>The warning that a bazooka is about to fire.</summary>
    public AudioClip BazookaWarn { get; }

    public AudioClip BazookaLaunch { get; }

    /// <summary>The warning that a parked truck will pull out.</summary>
    public AudioClip TruckHorn { get; }

    /// <summary>A truck starting to drive.</summary>
    public AudioClip TruckWake { get; }

    /// <summary>The warning that a ball is coming.</summary>
    public AudioClip BallWhistle { get; }

    /// <summary>A ball rolling.</summary>
    public AudioClip BallRumble { get; }

    /// <summary>The distance banner coming down.</summary>
    public AudioClip Banner { get; }

    /// <summary>The "New best!" mark.</summary>
    public AudioClip NewBest { get; }

    /// <summary>The game-over panel coming in.</summary>
    public AudioClip GameOverPanel { get; }

    /// <summary>
    /// The run theme's ground (drums and bass); meant for a looping source (its end runs straight into its start).
    /// </summary>
    public AudioClip Music { get; }

    /// <summary>
    /// The run theme's other layers (harmony, tune, second voice, arpeggios), as long as <see cref="Music"/> and in
    /// time with it: played with it from the same moment, they build up the theme as the run gets faster.
    /// </summary>
    public IReadOnlyList<AudioClip> MusicLayers { get; }

    /// <summary>The menus' own theme, for a looping source.</summary>
    public AudioClip MenuMusic { get; }

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>How long making the bank took.</summary>
    public double GenerationMilliseconds { get; }

    /// <summary>A fresh bank; the game uses <see cref="Shared"/>.</summary>
    public static SoundBank Generate(int rate = DefaultSampleRate) => new(rate);
}
