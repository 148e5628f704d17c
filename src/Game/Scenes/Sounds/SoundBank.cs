using System.Diagnostics;
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Game.Scenes.Sounds;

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
        Jump = new AudioClip("Jump", rate, SoundEffects.Jump(rate));
        Land = new AudioClip("Land", rate, SoundEffects.Land(rate));
        Coin = new AudioClip("Coin", rate, SoundEffects.Coin(rate));
        PowerTaken = new AudioClip("PowerTaken", rate, SoundEffects.PowerTaken(rate));
        PoliceSiren = new AudioClip("PoliceSiren", rate, SoundEffects.PoliceSiren(rate));
        Death = new AudioClip("Death", rate, SoundEffects.Death(rate));
        Explosion = new AudioClip("Explosion", rate, SoundEffects.Explosion(rate));
        Click = new AudioClip("Click", rate, SoundEffects.Click(rate));
        Music = new AudioClip("Music", rate, MusicTrack.Render(rate));
        All = new[] { Jump, Land, Coin, PowerTaken, PoliceSiren, Death, Explosion, Click, Music };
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

    /// <summary>The theme; meant for a looping source (its end runs straight into its start).</summary>
    public AudioClip Music { get; }

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>How long making the bank took.</summary>
    public double GenerationMilliseconds { get; }

    /// <summary>A fresh bank; the game uses <see cref="Shared"/>.</summary>
    public static SoundBank Generate(int rate = DefaultSampleRate) => new(rate);
}
