namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>The kinds of money box; the values match <see cref="Enums.MoneyBoxType"/>.</summary>
public enum MoneyboxType
{
    Pig = 0,
    Heart = 1,
    Unicorn = 2,
}
