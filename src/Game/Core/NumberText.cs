using System.Globalization;

namespace ZarnPolice.Game.Core;

/// <summary>
/// Texts of numbers for HUD labels, made a block at a time and kept, so a label refreshed every frame allocates
/// nothing: the block holding the next few hundred values is made once, when the first of them is asked for.
/// </summary>
public sealed class NumberTexts
{
    private const int BlockSize = 512;
    private const int MaxBlocks = 64;

    private readonly string prefix;
    private readonly string suffix;
    private readonly string?[]?[] blocks = new string?[]?[MaxBlocks];
    private int lastValue = int.MinValue;
    private string lastText = "";

    public NumberTexts(string prefix, string suffix = "")
    {
        this.prefix = prefix;
        this.suffix = suffix;
    }

    public string Of(int value)
    {
        if (value >= 0 && value < BlockSize * MaxBlocks)
        {
            int b = value / BlockSize;
            var block = blocks[b] ??= MakeBlock(b * BlockSize);
            return block[value - b * BlockSize]!;
        }
        // past the table (or negative) a value still changes rarely, so remember the last one
        if (value != lastValue)
        {
            lastValue = value;
            lastText = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return lastText;
    }

    private string?[] MakeBlock(int first)
    {
        var block = new string?[BlockSize];
        for (int i = 0; i < BlockSize; i++) block[i] = prefix + (first + i).ToString(CultureInfo.InvariantCulture) + suffix;
        return block;
    }
}

/// <summary>Plain decimal texts ("37").</summary>
public static class NumberText
{
    private static readonly NumberTexts texts = new("");

    public static string Of(int value) => texts.Of(value);
}

/// <summary>"Score: N" texts.</summary>
public static class ScoreLabel
{
    private static readonly NumberTexts texts = new("Score: ");

    public static string Of(int score) => texts.Of(score);
}
