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
    private readonly bool wholeBlocks;
    private int lastValue = int.MinValue;
    private string lastText = "";

    /// <param name="prefix">Text before the number ("Score: ").</param>
    /// <param name="suffix">Text after it (" m").</param>
    /// <param name="wholeBlocks">
    /// True for a label that counts up step by step (the HUD's score): each block's texts are made together. False
    /// for a label written once in a while (a game-over total): only the texts asked for are made.
    /// </param>
    public NumberTexts(string prefix, string suffix = "", bool wholeBlocks = true)
    {
        this.prefix = prefix;
        this.suffix = suffix;
        this.wholeBlocks = wholeBlocks;
    }

    /// <summary>Makes the texts of 0 up to (not including) the value now, at load, instead of during a run.</summary>
    public void Prepare(int upTo)
    {
        for (int v = 0; v < Math.Min(upTo, BlockSize * MaxBlocks); v += BlockSize)
        {
            _ = Of(v);
            if (!wholeBlocks)
                for (int i = v; i < Math.Min(upTo, v + BlockSize); i++) _ = Of(i);
        }
    }

    public string Of(int value)
    {
        if (value >= 0 && value < BlockSize * MaxBlocks)
        {
            int b = value / BlockSize;
            var block = blocks[b] ??= wholeBlocks ? MakeBlock(b * BlockSize) : new string?[BlockSize];
            return block[value - b * BlockSize] ??= Make(value);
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
        for (int i = 0; i < BlockSize; i++) block[i] = Make(first + i);
        return block;
    }

    private string Make(int value) => prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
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

    /// <summary>Makes the texts of the scores a long run reaches, at load (see <see cref="NumberTexts.Prepare"/>).</summary>
    public static void Prepare(int upTo) => texts.Prepare(upTo);
}
