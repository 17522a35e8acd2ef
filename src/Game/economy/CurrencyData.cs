using VantaroGames.ManagerFramework;

namespace Assets._Game_.Scripts.Entities;

/// <summary>The player's balance; every change is saved at once.</summary>
public sealed class CurrencyData : Entity<CurrencyData>
{
    /// <summary>Console error when the record cannot be registered.</summary>
    public const string RegisterError = "Currency Data Entity register error!";

    public int Gold;

    /// <summary>
    /// Adds <paramref name="amount"/> and saves, with <paramref name="owed"/> (see <see cref="SaveAhead"/>); a
    /// balance stops at the 32-bit maximum rather than wrapping to a debt.
    /// </summary>
    public void AddCurrency(int amount, int owed = 0)
    {
        AddUnsaved(amount);
        SaveAhead(owed);
    }

    /// <summary>Takes <paramref name="amount"/> off, never below 0 and never past the 32-bit maximum, and saves with <paramref name="owed"/>.</summary>
    public void SubstractCurrency(int amount, int owed = 0)
    {
        Gold = (int)Math.Clamp((long)Gold - amount, 0L, int.MaxValue);
        SaveAhead(owed);
    }

    /// <summary>Adds <paramref name="amount"/> in memory only: for an amount a <see cref="SaveAhead"/> already stored.</summary>
    public void AddUnsaved(int amount) => Gold = Sum(Gold, amount);

    /// <summary>
    /// Saves the balance plus <paramref name="owed"/>, an amount already the player's but added to the
    /// balance later (a reward paid coin by coin): the stored balance holds it from now on, so quitting
    /// before the last coin loses none of it. The balance in memory is left as it is.
    /// </summary>
    public void SaveAhead(int owed)
    {
        int gold = Gold;
        Gold = Sum(gold, owed);
        Save();
        Gold = gold;
    }

    private static int Sum(int gold, int amount) => (int)Math.Min(int.MaxValue, (long)gold + amount);

    protected override bool Init() => true;
}
