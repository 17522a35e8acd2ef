using Game.Actors.UI;

namespace Rumbleton.Game.Tests.UI;

public sealed class ShortNumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10.0K")]
    [InlineData(12_345, "12.3K")]
    [InlineData(12_399, "12.3K")]
    [InlineData(99_999, "99.9K")]
    [InlineData(123_456, "123K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(1_234_567, "1.2M")]
    [InlineData(123_456_789, "123M")]
    [InlineData(int.MaxValue, "2.1B")]
    public void Of_ShortensLongBalances_RoundingDown(int value, string expected)
    {
        Assert.Equal(expected, ShortNumberText.Of(value));
        Assert.Same(ShortNumberText.Of(value), ShortNumberText.Of(value));
    }

    /// <summary>
    /// A span warmed inside the last one is taken as kept only while no text was pushed out since: here
    /// a figure sharing a slot with one of the span's (plain: 1,024 apart; short: 256 tenths apart) was
    /// asked for between the two warms, and counting through the second span must still allocate nothing.
    /// </summary>
    [Theory]
    [InlineData(2_000, 2_600, 2_100 + 1_024, 2_050, 2_150)]
    [InlineData(20_000, 40_000, 55_600, 29_000, 31_000)]
    public void Warm_SpanInsideTheLastAfterAnEviction_MakesItsTextsAgain(int from, int to, int evictor, int innerFrom, int innerTo)
    {
        // Twice: the caches are shared, and the first may push out texts other tests made, so only the second is sure to keep all.
        ShortNumberText.Warm(from, to);
        ShortNumberText.Warm(from, to);
        ShortNumberText.Of(evictor);
        ShortNumberText.Warm(innerFrom, innerTo);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = innerFrom; value <= innerTo; value++)
        {
            ShortNumberText.Of(value);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
