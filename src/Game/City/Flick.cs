using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Settings;


namespace ZarnPolice.Game.City;

/// <summary>
/// Makes a light flicker or pulse: its intensity and colour follow a wave in game time, or random drop-outs for a
/// failing neon tube. Below the quality level that allows flicker the light shines steadily at its start values;
/// the wave is still evaluated, so the game's random draws are the same at every level.
/// </summary>
public sealed class Flick : Component
{
    public enum enColorchannels { all = 0, red = 1, blue = 2, green = 3 }

    public enum enWaveFunctions { sinus = 0, triangle = 1, square = 2, sawtooth = 3, inverted_saw = 4, noise = 5 }

    public enColorchannels colorChannel = enColorchannels.all;
    public enWaveFunctions waveFunction = enWaveFunctions.sinus;
    public float offset;
    public float amplitude = 1f;
    public float phase;
    public float frequency = 0.5f;
    public bool affectsIntensity = true;

    private Color originalColor;
    private float originalIntensity;
    private QualitySettings? quality;
    private Light? light;

    protected override void OnStart()
    {
        quality = World.Quality;
        var light = GetComponent<Light>();
        if (light == null) return;
        originalColor = light.Color;
        originalIntensity = light.Intensity;
    }

    protected override void OnUpdate()
    {
        if (light == null || light.IsDestroyed) light = GetComponent<Light>();
        if (light == null) return;
        // the player's calm setting steadies every flickering and blinking light too
        bool steady = !GraphicsQuality.LightFlicker((quality ??= World.Quality).Level) || PlayerOptions.Calm(World);

        if (affectsIntensity)
        {
            float w = EvalWave();
            light.Intensity = steady ? originalIntensity : originalIntensity * w;
        }
        float wc = EvalWave();
        if (steady)
        {
            light.Color = originalColor;
            return;
        }
        var c = light.Color;
        light.Color = colorChannel switch
        {
            enColorchannels.all => Scale(originalColor, wc),
            enColorchannels.red => new Color(Channel(originalColor.R, wc), c.G, c.B, c.A),
            enColorchannels.green => new Color(c.R, Channel(originalColor.G, wc), c.B, c.A),
            _ => new Color(c.R, c.G, Channel(originalColor.B, wc), c.A),
        };
    }

    /// <summary>The wave at this moment of game time, scaled and offset.</summary>
    public float EvalWave()
    {
        float t = (float)World.Clock.Time;
        float x = (t + phase) * frequency;
        x -= MathF.Floor(x);
        float y;
        switch (waveFunction)
        {
            case enWaveFunctions.sinus: y = MathF.Sin(2f * 3.1415927f * x); break;
            case enWaveFunctions.triangle: y = x < 0.5f ? 4f * x - 1f : 3f - 4f * x; break;
            case enWaveFunctions.square: y = x < 0.5f ? 1f : -1f; break;
            case enWaveFunctions.sawtooth: y = x; break;
            case enWaveFunctions.inverted_saw: y = 1f - x; break;
            case enWaveFunctions.noise:
                y = World.CosmeticRandom.Range(0, 1000) >= 951 ? 1f - 2f * World.CosmeticRandom.Range(0f, 1f) : 1f;
                break;
            default: y = 1f; break;
        }
        return y * amplitude + offset;
    }

    private static Color Scale(Color c, float w) => new(Channel(c.R, w), Channel(c.G, w), Channel(c.B, w), Channel(c.A, w));

    // a colour channel holds 0 to 255, so a negative or overbright wave is clipped there
    private static byte Channel(byte v, float w) => (byte)Math.Clamp(MathF.Round(v * w), 0f, 255f);
}
