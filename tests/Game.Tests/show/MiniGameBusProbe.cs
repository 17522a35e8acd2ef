/*
 * Subscribes to three events of the show's bus and appends each one heard to a single list, so
 * tests can check order, argument and timing together. Subscribing and unsubscribing both run
 * through the listen hook, which keeps the handlers by event name in between.
 */
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.MiniGames;

/// <summary>Records what the show announces on the mini-game bus, in order, with the game time of each.</summary>
public sealed class MiniGameBusProbe : Actor<MiniGameManager>
{
    private static readonly string[] Events =
    [
        global::Game.CustomManagerEvents.OnCreateMiniGame,
        global::Game.CustomManagerEvents.OnPlayMusic,
        global::Game.CustomManagerEvents.OnMiniGameEnd,
    ];

    private readonly Dictionary<string, Subscription<MiniGameManager>> _handlers = new();

    public List<(string Event, object Argument, float GameTime)> Heard { get; } = new();

    /// <summary>
    /// Fits events that carry a schedule entry; asking for the music event would fail on the cast,
    /// as its argument is a bool.
    /// </summary>
    public IEnumerable<MiniGameStruct> Entries(string managerEvent) =>
        Heard.Where(heard => heard.Event == managerEvent).Select(heard => (MiniGameStruct)heard.Argument);

    protected override void MB_Listen(bool status)
    {
        foreach (string name in Events)
        {
            if (status)
            {
                // The delegate is stored because unsubscribing needs the same instance, and a
                // lambda written again would be a different one.
                _handlers[name] = arguments => Heard.Add((name, arguments[0], Time.GameTime));
                Manager!.Subscribe(name, _handlers[name], Priority.Low);
            }
            else if (_handlers.TryGetValue(name, out Subscription<MiniGameManager>? handler))
            {
                Manager?.Unsubscribe(name, handler, Priority.Low);
            }
        }
    }
}
