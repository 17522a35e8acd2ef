/*
 * Provides the helpers with which the economy tests drive and watch the manager buses. BusSender
 * puts events onto a bus, while CurrencyProbe and GameBusLog subscribe through MB_Listen and keep
 * what they hear in lists that a test reads or clears.
 */
using Game;
using Game.Managers;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.economy;

/// <summary>Pushes any event onto <typeparamref name="TManager"/>'s bus, as that bus's own actors do.</summary>
public sealed class BusSender<TManager> : Actor<TManager>
    where TManager : Manager<TManager>
{
    public void Send(string managerEvent, params object[] arguments) => Push(managerEvent, arguments);
}

/// <summary>Records every "ShowCurrency" as (balance, balance before).</summary>
public sealed class CurrencyProbe : Actor<CurrencyManager>
{
    public List<(int Now, int Before)> Shown { get; } = new();

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.ShowCurrency, Record, Priority.Low);
    }

    /// <summary>
    /// Expects two boxed ints, the balance first; a shorter array or another type would throw here.
    /// </summary>
    private void Record(object[] arguments) => Shown.Add(((int)arguments[0], (int)arguments[1]));
}

/// <summary>Records the game manager's events that the HUD sends, as "Event" or "Event:arg0".</summary>
public sealed class GameBusLog : Actor<GameManager>
{
    private static readonly string[] Watched =
    [
        CustomManagerEvents.OnTwerkSetup,
        CustomManagerEvents.OnLevelSuccessPanelOpened,
        BaseManagerEvents.BtnClick_Continue,
        BaseManagerEvents.BtnClick_Play,
    ];

    /// <summary>
    /// One handler is kept for each event name. A lambda made anew on every call would be a
    /// different delegate, so unsubscribing could not match the one that was subscribed.
    /// </summary>
    private readonly Dictionary<string, Subscription<GameManager>> _handlers = new();

    public List<string> Lines { get; } = new();

    protected override void MB_Listen(bool status)
    {
        foreach (string name in Watched)
        {
            if (!_handlers.TryGetValue(name, out Subscription<GameManager>? handler))
            {
                // Only the first argument is kept, so an event sent with true is logged as its
                // name followed by ":True".
                handler = arguments => Lines.Add(arguments.Length == 0 ? name : name + ":" + arguments[0]);
                _handlers.Add(name, handler);
            }

            Manager?.Listen(status, name, handler, Priority.Low);
        }
    }
}
