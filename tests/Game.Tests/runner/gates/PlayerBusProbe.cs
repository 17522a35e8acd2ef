/*
 * Bridges a test and the player manager's bus: Send pushes an event with its arguments, while two
 * low-priority handlers, bound through MB_Listen, keep the first argument of each gate and weight
 * event in arrival order.
 */
using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Runner.Gates;

/// <summary>Sends events on the player manager's bus and records the gate and weight events on it.</summary>
public sealed class PlayerBusProbe : Actor<PlayerManager>
{
    public List<object> Gates { get; } = new();

    public List<float> Weights { get; } = new();

    public void Send(string managerEvent, params object[] arguments) => Push(managerEvent, arguments);

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, Gate, Priority.Low);
        Manager?.Listen(status, global::Game.CustomManagerEvents.OnBlendShapeUpdated, Weight, Priority.Low);
    }

    private void Gate(object[] arguments) => Gates.Add(arguments[0]);

    /// <summary>
    /// The cast unboxes, so the first argument must be a boxed float; a boxed int would throw.
    /// </summary>
    private void Weight(object[] arguments) => Weights.Add((float)arguments[0]);
}
