namespace Game.Enums;

/// <summary>The kinds of pooled money box; the values match <see cref="Rumbleton.MiniGames.Moneybox.MoneyboxType"/>.</summary>
public enum MoneyBoxType
{
    Pig = 0,
    Heart = 1,
    Unicorn = 2,
}
