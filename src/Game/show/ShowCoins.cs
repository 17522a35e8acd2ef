using Game.Interfaces;

namespace Game.Managers;

/// <summary>
/// The seam between the show's combo and the currency: the currency's owner sets <see cref="Sink"/>
/// once at start-up; until then bonuses only reach the show's income.
/// </summary>
public static class ShowCoins
{
    public static ICoinSink? Sink { get; set; }

    public static void Add(int amount) => Sink?.AddCurrency(amount);
}
