namespace ZarnPolice.Game.Core;

/// <summary>Decimal texts for HUD labels, cached so a label refreshed every frame allocates nothing.</summary>
public static class NumberText
{
    private const int CacheSize = 4096;
    private static readonly string?[] cache = new string?[CacheSize];
    private static int lastValue = int.MinValue;
    private static string lastText = "";

    public static string Of(int value)
    {
        if (value >= 0 && value < CacheSize) return cache[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (value != lastValue)
        {
            lastValue = value;
            lastText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return lastText;
    }
}

/// <summary>"Score: N" texts, cached per value for the same reason.</summary>
public static class ScoreLabel
{
    private const int CacheSize = 8192;
    private static readonly string?[] cache = new string?[CacheSize];
    private static int lastValue = int.MinValue;
    private static string lastText = "";

    public static string Of(int score)
    {
        if (score >= 0 && score < CacheSize) return cache[score] ??= "Score: " + NumberText.Of(score);
        // past the cache the score still changes only once per unit, so remember the last one
        if (score != lastValue)
        {
            lastValue = score;
            lastText = "Score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return lastText;
    }
}
