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
}
