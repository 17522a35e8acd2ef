using Game.Managers;

namespace Game.Autoplay;

/// <summary>
/// Where the bot reads the player's coins for its report: the gold balance in play, or nothing for
/// sessions that run without the currency.
/// </summary>
public static class CoinBalance
{
    /// <summary>The reader used when none is given: no currency, no coins.</summary>
    public static readonly Func<int> None = static () => 0;

    /// <summary>The player's gold, as the currency holds it.</summary>
    public static readonly Func<int> Gold = static () => CurrencyManager.Instance?.CurrencyData?.Gold ?? 0;
}
