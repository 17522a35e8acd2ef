/*
 * Checks how CurrencyManager keeps, stores and announces the player's balance. A test first puts
 * any saved text into Prefs, then calls Start, which builds the managers and a probe and runs one
 * frame. After that it changes the balance and compares three views of it: the Gold in memory, the
 * JSON under Key, and the (now, before) pairs that the probe recorded.
 */
using Assets._Game_.Scripts.Entities;
using Game.Managers;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.economy;

public sealed class CurrencyManagerTests : IDisposable
{
    private const string Key = "__ENTITY(CurrencyData)#default";
    private const int Floor = 100;

    private readonly EngineHost _host = TestHost.Create();
    private CurrencyManager? _currency;
    private CurrencyProbe? _probe;

    public CurrencyManagerTests()
    {
        // The records are registered in static state that outlives a test, so it is emptied before
        // each one.
        Entity<CurrencyData>._ResetForTests();
        Entity<GameData>._ResetForTests();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Usable only after Start, which fills the field behind it; the same holds for Shown.
    /// </summary>
    private CurrencyManager Currency => _currency!;

    private List<(int Now, int Before)> Shown => _probe!.Shown;

    [Fact]
    public void FirstStart_NothingStored_BalanceIsTheFloor_CountedUpFromZero_AndNothingIsStoredYet()
    {
        Start();

        Assert.Equal(Floor, Currency.CurrencyData!.Gold);
        Assert.Equal([(Floor, 0)], Shown);
        Assert.False(Prefs.HasKey(Key));
    }

    [Theory]
    [InlineData(40, 100)]
    [InlineData(100, 100)]
    [InlineData(250, 250)]
    public void Start_StoredBalance_IsRaisedToTheFloorInMemoryOnly(int stored, int expected)
    {
        Prefs.SetString(Key, "{\"Gold\":" + stored + "}");
        Start();

        Assert.Equal(expected, Currency.CurrencyData!.Gold);
        Assert.Equal((expected, 0), Shown[0]);
        // The stored text must still read 40 when the balance in memory has been raised to 100.
        Assert.Equal("{\"Gold\":" + stored + "}", Prefs.GetString(Key));
    }

    [Fact]
    public void Changes_EachSaveAndAnnounceTheBalanceAndTheOneBefore()
    {
        Start();
        Shown.Clear();

        Currency.AddCurrency(30);
        Currency.AddCurrency(0);
        Currency.AddCurrency(20);
        Currency.SubstractCurrency(500);
        Currency.AddCurrency(5);

        // Adding 0 is announced too, as (130, 130). Taking 500 from 150 stops at 0, so the next 5
        // counts up from there.
        Assert.Equal([(130, 100), (130, 130), (150, 130), (0, 150), (5, 0)], Shown);
        Assert.Equal("{\"Gold\":5}", Prefs.GetString(Key));
    }

    [Fact]
    public void BalanceNearTheMaximum_StopsThere_AndStaysAboveZero_RatherThanWrapping()
    {
        Prefs.SetString(Key, "{\"Gold\":" + (int.MaxValue - 10) + "}");
        Start();

        // Only 10 below the maximum, so adding 125 would overflow an int.
        Currency.AddCurrency(125);
        Assert.Equal(int.MaxValue, Currency.CurrencyData!.Gold);
        // Subtracting a negative amount is an addition, so it must stop at the same limit.
        Currency.SubstractCurrency(-5);
        Assert.Equal(int.MaxValue, Currency.CurrencyData.Gold);
        Currency.SubstractCurrency(500);
        Assert.Equal(int.MaxValue - 500, Currency.CurrencyData.Gold);
        Assert.Equal("{\"Gold\":" + (int.MaxValue - 500) + "}", Prefs.GetString(Key));
    }

    [Fact]
    public void OwedAmount_IsStoredAtOnce_ShownShareByShare_AndKeptInEverySaveUntilPaid()
    {
        Start();
        Shown.Clear();

        Currency.Owe(50);
        Assert.Equal(Floor, Currency.CurrencyData!.Gold);
        // The stored figure is the balance plus what is still owed: 100 + 50.
        Assert.Equal("{\"Gold\":150}", Prefs.GetString(Key));

        Currency.PayOwed(20);
        Currency.SubstractCurrency(30);
        // Of the 50 owed, 20 is paid, so 30 is still added to the 90 in memory.
        Assert.Equal("{\"Gold\":120}", Prefs.GetString(Key));
        Currency.AddCurrency(5);
        Assert.Equal("{\"Gold\":125}", Prefs.GetString(Key));

        // More than is owed: the rest is earned and saved as an ordinary addition.
        Currency.PayOwed(40);
        // The last payment covers the remaining 30 and 10 more in a single step from 95 to 135,
        // after which memory and store agree.
        Assert.Equal([(120, 100), (90, 120), (95, 90), (135, 95)], Shown);
        Assert.Equal(135, Currency.CurrencyData.Gold);
        Assert.Equal("{\"Gold\":135}", Prefs.GetString(Key));
    }

    [Fact]
    public void AddingZero_StillStoresTheRaisedFloor()
    {
        Start();
        Currency.AddCurrency(0);

        Assert.Equal("{\"Gold\":" + Floor + "}", Prefs.GetString(Key));
    }

    [Fact]
    public void EveryGameStatusInit_ReplaysTheLastChange()
    {
        Start();
        Currency.AddCurrency(25);
        Shown.Clear();

        // Sent on the game manager's bus, while the probe listens on the currency manager's.
        new GameObject("Buttons").AddComponent<BusSender<GameManager>>().Send(BaseManagerEvents.GameStatus_Init, new GameData());

        Assert.Equal([(125, 100)], Shown);
    }

    /// <summary>The manager with its floor, a game manager whose first frame announces the first level, and a probe.</summary>
    private void Start()
    {
        _currency = new GameObject("[CurrencyManager]").AddComponent<CurrencyManager>();
        _currency.defaultCurrencyAmount = Floor;
        new GameObject("[GameManager]").AddComponent<GameManager>();
        // Added after its manager, because an actor created without one is refused.
        _probe = new GameObject("Probe").AddComponent<CurrencyProbe>();
        _host.Frames(1);
    }
}
