/*
 * Checks that a cache of formatted integers gives the right text, returns the same string object
 * when a number is asked for again, and can be filled ahead of use.
 */
using Rumbleton.Engine.Text;

namespace Rumbleton.Engine.Tests.TextTests;

public sealed class NumberTextCacheTests
{
    [Theory]
    [InlineData("{0}", 0, "0")]
    [InlineData("{0}", -17, "-17")]
    [InlineData("{0}", 123456, "123456")]
    [InlineData("COMBO X{0}", 4, "COMBO X4")]
    [InlineData("{0}\"", 45, "45\"")]
    public void Of_FormatsInvariantly_AndHandsBackTheSameStringNextTime(string format, int number, string expected)
    {
        var cache = new NumberTextCache(format);

        string first = cache.Of(number);

        Assert.Equal(expected, first);
        Assert.Same(first, cache.Of(number));
    }

    [Fact]
    public void Of_NumbersSharingASlot_EachGetTheirOwnText()
    {
        var cache = new NumberTextCache();
        // Two numbers one capacity apart compete for the same slot, so the last lookup of 7 must
        // not return the text that took its place.
        int other = 7 + NumberTextCache.Capacity;

        Assert.Equal("7", cache.Of(7));
        Assert.Equal(other.ToString(System.Globalization.CultureInfo.InvariantCulture), cache.Of(other));
        Assert.Equal("7", cache.Of(7));
    }

    [Fact]
    public void Warm_MakesTheWholeRangeSoCountingThroughItAllocatesNothing()
    {
        var cache = new NumberTextCache();
        // The bounds are passed high end first, and the loop below still expects 1200 to 1500
        // inclusive to be ready.
        cache.Warm(1500, 1200);
        cache.Of(1300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1200; n <= 1500; n++)
        {
            cache.Of(n);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1437", cache.Of(1437));
    }
}
