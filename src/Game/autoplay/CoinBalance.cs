namespace Game.Autoplay;

/// <summary>
/// Where the bot reads the player's coins for its report. The currency is not part of this build, so
/// the default reader answers 0; a build with the currency hands <see cref="AutoplaySession"/> a reader
/// of the gold balance instead.
/// </summary>
public static class CoinBalance
{
    /// <summary>The reader used when none is given: no currency, no coins.</summary>
    public static readonly Func<int> None = static () => 0;
}
