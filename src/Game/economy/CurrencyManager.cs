using Assets._Game_.Scripts.Entities;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Managers;

/// <summary>
/// Owns the balance: the only writer of <see cref="CurrencyData"/>. Announces the balance and the one
/// before the last change as "ShowCurrency" after every change and on every "GameStatus_Init", so the
/// HUD counter can count from one to the other.
/// </summary>
public sealed class CurrencyManager : Manager<CurrencyManager>
{
    /// <summary>Authored: the starting balance, and the floor the balance is raised to at every start.</summary>
    public int defaultCurrencyAmount;

    private int _oldCurrency;
    private int _owed;

    /// <summary>The live record, fetched at the manager's first frame.</summary>
    public CurrencyData? CurrencyData { get; private set; }

    /// <summary>Adds to the balance, saves and announces. A call before the first frame is ignored.</summary>
    public void AddCurrency(int amount)
    {
        if (CurrencyData is not { } data)
        {
            return;
        }

        _oldCurrency = data.Gold;
        data.AddCurrency(amount, _owed);
        RefreshUi();
    }

    /// <summary>
    /// Saves <paramref name="amount"/> as earned now while the balance shows it later, share by share
    /// through <see cref="PayOwed"/> (a coin flight): one save for the whole reward instead of one per coin,
    /// and a quit during the flight keeps all of it. A call before the first frame is ignored.
    /// </summary>
    public void Owe(int amount)
    {
        if (CurrencyData is not { } data || amount <= 0)
        {
            return;
        }

        _owed = (int)Math.Min(int.MaxValue, (long)_owed + amount);
        data.SaveAhead(_owed);
    }

    /// <summary>Adds a share of what <see cref="Owe"/> saved and announces it; beyond the amount owed it is added and saved as <see cref="AddCurrency"/> does.</summary>
    public void PayOwed(int amount)
    {
        if (CurrencyData is not { } data)
        {
            return;
        }

        int owed = Math.Clamp(amount, 0, _owed);
        _owed -= owed;
        _oldCurrency = data.Gold;
        data.AddUnsaved(owed);
        if (amount != owed)
        {
            data.AddCurrency(amount - owed, _owed);
        }

        RefreshUi();
    }

    /// <summary>Takes from the balance (never below 0), saves and announces. A call before the first frame is ignored.</summary>
    public void SubstractCurrency(int amount)
    {
        if (CurrencyData is not { } data)
        {
            return;
        }

        _oldCurrency = data.Gold;
        data.SubstractCurrency(amount, _owed);
        RefreshUi();
    }

    /// <summary>
    /// First frame: fetch the record and raise it to the floor, in memory only. A negative stored
    /// balance, which no change of the game leaves, is reported with the field before the raise.
    /// </summary>
    protected override void MB_Start()
    {
        CurrencyData data = CurrencyData.Fetch(CurrencyData.DefaultId, static () => new CurrencyData(), CurrencyData.RegisterError);
        int floor = Math.Max(defaultCurrencyAmount, 0);
        if (data.Gold < 0)
        {
            EngineConsole.LogError($"{nameof(CurrencyData)}: stored {nameof(CurrencyData.Gold)} {data.Gold} is below 0; starting from {floor}.");
        }

        if (data.Gold < floor)
        {
            data.Gold = floor;
        }

        CurrencyData = data;
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = GameManager.Instance;
        game?.Listen(status, BaseManagerEvents.GameStatus_Init, GameStatus_Init);
    }

    private void GameStatus_Init(object[] arguments) => RefreshUi();

    private void RefreshUi()
    {
        int gold = CurrencyData?.Gold ?? defaultCurrencyAmount;
        Publish(CustomManagerEvents.ShowCurrency, gold, _oldCurrency);
    }
}
