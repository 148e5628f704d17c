namespace ZarnPolice.Game.Scenes;

/// <summary>The shapes the made-in-code clips of riders, officer and camera are drawn with.</summary>
internal static class ClipCurves
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A sine swinging once per period.</summary>
    public static float Wave(float t, float period) => MathF.Sin(Tau * t / period);

    /// <summary>A smooth start and stop from 0 to 1, held at both ends.</summary>
    public static float Ease(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
