using VantaroGames.ManagerFramework;

namespace Assets._Game_.Scripts.Entities;

/// <summary>The player's balance; every change is saved at once.</summary>
public sealed class CurrencyData : Entity<CurrencyData>
{
    /// <summary>Console error when the record cannot be registered.</summary>
    public const string RegisterError = "Currency Data Entity register error!";

    public int Gold;

    /// <summary>Adds <paramref name="amount"/> and saves; a balance stops at the 32-bit maximum rather than wrapping to a debt.</summary>
    public void AddCurrency(int amount)
    {
        Gold = (int)Math.Min(int.MaxValue, (long)Gold + amount);
        Save();
    }

    /// <summary>Takes <paramref name="amount"/> off, never below 0 and never past the 32-bit maximum, and saves.</summary>
    public void SubstractCurrency(int amount)
    {
        Gold = (int)Math.Clamp((long)Gold - amount, 0L, int.MaxValue);
        Save();
    }

    protected override bool Init() => true;
}
