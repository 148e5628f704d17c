/*
 * Checks that NumberTexts joins prefix, value and suffix correctly and hands out the same string
 * object when a value is asked for twice, inside and beyond the prepared range and for a negative
 * value.
 */
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.Core;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(511, true)]
    [InlineData(512, false)]
    [InlineData(1691, false)]
    [InlineData(40_000, true)] // past the table
    [InlineData(-3, false)]
    public void A_value_reads_as_its_text_and_the_same_text_is_handed_out_again(int value, bool wholeBlocks)
    {
        var texts = new NumberTexts("Distance: ", " m", wholeBlocks);
        texts.Prepare(600);
        string first = texts.Of(value);
        Assert.Equal($"Distance: {value} m", first);
        Assert.Same(first, texts.Of(value));
        Assert.Equal($"Distance: {value + 1} m", texts.Of(value + 1));
    }
}
