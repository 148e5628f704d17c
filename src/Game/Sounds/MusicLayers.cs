using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// Builds the run's theme up as the run gets faster: the layers play in time with the run's music source (they
/// start and stop with it, from the same moment) and each fades in or out with the speed band and with the count
/// of times the theme has gone round, so a long run hears the tune, its variation, breaks and arpeggios in turn
/// rather than one loop over and over. The music source itself stays the run's one music, as the rules want it.
/// </summary>
public sealed class MusicLayers : Component
{
    /// <summary>Seconds a layer takes to come in or go out.</summary>
    public const float FadeSeconds = 1.5f;

    public AudioSource? Ground;

    /// <summary>Harmony, tune, second voice, arpeggios: the layers in the order of <see cref="Gain"/>.</summary>
    public AudioSource[] Layers = Array.Empty<AudioSource>();

    /// <summary>The level the layers play at when fully in (the ground's own volume).</summary>
    public float Level = 1f;

    private float[] gains = Array.Empty<float>();
    private int seenPlay = -1;
    private float lastTime;
    private int round;

    /// <summary>Times the theme has gone round since the music last started.</summary>
    public int Round => round;

    /// <summary>
    /// How far in each layer is for a speed band (0 at the start, 3 the fastest, 4 with the speed boost) and the
    /// theme's round: 0 out, 1 in.
    /// </summary>
    public static float Gain(int layer, int band, int round) => layer switch
    {
        // harmony: always
        0 => 1f,
        // the tune: every other round at the start, then always but for a rest every fourth round
        1 => (band >= 1 ? round % 4 != 3 : round % 2 == 1) ? 1f : 0f,
        // the second voice: every other round from the third band, always at the top
        2 => band >= 3 || (band == 2 && round % 2 == 1) ? 1f : 0f,
        // arpeggios: at the top and with the boost, resting every third round
        3 => band >= 3 && round % 3 != 2 ? 1f : 0f,
        _ => 0f,
    };

    /// <summary>The speed band of a score, as the rider's speed steps up (4: the boost).</summary>
    public static int Band(int score, bool boost)
    {
        if (boost) return 4;
        if (score <= 100) return 0;
        if (score <= 150) return 1;
        if (score <= 300) return 2;
        return 3;
    }

    protected override void OnLateUpdate()
    {
        if (Ground == null) return;
        if (gains.Length != Layers.Length) gains = new float[Layers.Length];
        var level = LevelManager.Instance;
        int band = level == null ? 0 : Band(level.Score, level.SpeedBoostPower);

        if (Ground.PlayCount != seenPlay)
        {
            seenPlay = Ground.PlayCount;
            round = 0;
            lastTime = 0f;
            if (Ground.ClipPlaying)
            {
                // every layer starts with the ground, even a silent one, so that all stay in time
                for (int i = 0; i < Layers.Length; i++)
                {
                    gains[i] = Gain(i, band, 0);
                    Layers[i].Volume = gains[i] * Level;
                    Layers[i].Play();
                }
            }
            return;
        }
        if (!Ground.ClipPlaying)
        {
            for (int i = 0; i < Layers.Length; i++) if (Layers[i].ClipPlaying) Layers[i].Stop();
            return;
        }

        if (Ground.Time < lastTime) round++;
        lastTime = Ground.Time;
        float step = World.Clock.UnscaledDeltaTime / FadeSeconds;
        for (int i = 0; i < Layers.Length; i++)
        {
            float target = Gain(i, band, round);
            float g = gains[i];
            g = g < target ? MathF.Min(target, g + step) : MathF.Max(target, g - step);
            if (g == gains[i]) continue;
            gains[i] = g;
            Layers[i].Volume = g * Level;
        }
    }
}
