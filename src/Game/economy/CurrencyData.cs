using VantaroGames.ManagerFramework;

namespace Assets._Game_.Scripts.Entities;

/// <summary>The player's balance; every change is saved at once.</summary>
public sealed class CurrencyData : Entity<CurrencyData>
{
    /// <summary>Console error when the record cannot be registered.</summary>
    public const string RegisterError = "Currency Data Entity register error!";

    public int Gold;

    /// <summary>Adds <paramref name="amount"/> (unchecked: a balance past the 32-bit range wraps) and saves.</summary>
    public void AddCurrency(int amount)
    {
        Gold = unchecked(Gold + amount);
        Save();
    }

    /// <summary>Takes <paramref name="amount"/> off, never below 0, and saves.</summary>
    public void SubstractCurrency(int amount)
    {
        Gold = Math.Max(0, unchecked(Gold - amount));
        Save();
    }

    protected override bool Init() => true;
}
