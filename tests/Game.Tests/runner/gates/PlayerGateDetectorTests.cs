using System.Numerics;
using Game.Actors.Gates;
using Game.Actors.Player;
using Game.Data;
using Game.Managers;

namespace Rumbleton.Game.Tests.Runner.Gates;

public sealed class PlayerGateDetectorTests
{
    [Theory]
    [InlineData(false, 0.03f, 1)]
    [InlineData(false, 0.06f, 2)]
    [InlineData(true, 0.01f, 2)]
    public void Contacts_ASecondDifferentGateWithinTheCooldown_CountsOnce(bool sameGate, float apart, int events)
    {
        using var runner = new RunnerWorld();
        GateActor first = GateTests.GateNearPlayer(runner, 20f);
        GateActor second = sameGate ? first : GateTests.GateNearPlayer(runner, 20f, type: GateType.Negative);
        runner.GiveBills(3);
        PlayerBusProbe probe = runner.Body.AddComponent<PlayerBusProbe>();
        PlayerGateDetectorActor detector = runner.Body.GetComponent<PlayerGateDetectorActor>()!;

        detector.TryInteract(first, 3f);
        detector.TryInteract(second, 3f + apart);

        Assert.Equal(events, probe.Gates.Count);
        Assert.Same(first, probe.Gates[0]);
    }

    [Fact]
    public void Contacts_WithAnInactiveGateOrNoGate_AreIgnored()
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateTests.GateNearPlayer(runner, 20f);
        PlayerBusProbe probe = runner.Body.AddComponent<PlayerBusProbe>();
        runner.GiveBills(1);
        PlayerGateDetectorActor detector = runner.Body.GetComponent<PlayerGateDetectorActor>()!;
        gate.Disable();

        Assert.False(detector.TryInteract(gate, 1f));
        Assert.False(detector.TryInteract(null, 2f));
        Assert.Empty(probe.Gates);
    }

    /// <summary>
    /// The level's first pair of gates splits the track at the player's line; with its negative half
    /// taken away the player runs through the positive one. The money's pay line walks into the gate
    /// ahead of the body, so every bill carried is paid, one step each, and the run is back to speed.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 30f)]
    [InlineData(false, 0, 0f)]
    public void Run_ThroughAGate_SpendsOnlyWhileCarryingMoney_AndDisablesTheGateEitherWay(bool carrying, int events, float weight)
    {
        using var runner = new RunnerWorld();
        runner.RemovePickups();
        if (carrying)
        {
            runner.GiveBills(2);
        }

        PlayerBusProbe probe = runner.Body.AddComponent<PlayerBusProbe>();
        IReadOnlyList<GateActor> gates = GateManager.Instance!.Gates;
        Assert.NotEmpty(gates);
        GateActor positive = gates[0].GateType == GateType.Positive ? gates[0] : gates[1];
        GateActor negative = ReferenceEquals(positive, gates[0]) ? gates[1] : gates[0];
        negative.GameObject.SetActive(false);
        float gateZ = positive.Transform.Position.Z;
        runner.World.Tap(new Vector2(270f, 600f));

        runner.World.RunUntil(() => runner.Body.Transform.Position.Z > gateZ + 2f, limit: 600);
        runner.World.Host.Frames(20);

        Assert.Equal(events, probe.Gates.Count);
        Assert.False(positive.IsActive);
        Assert.Equal(weight, runner.Body.GetComponent<PlayerMeshActor>()!.CurrentWeight, 1.5f);
        Assert.False(runner.Body.GetComponent<PlayerStackController>()!.StackStatus);
        Assert.Equal(global::Game.Authoring.Runner.PlayerBuilder.VerticalSpeed, runner.Follower.CurrentSpeed);
    }

    /// <summary>
    /// The controller reads the stack and the stack pays from the same "OnPlayerInteractedWithGate"
    /// publish, in subscription order. The speed must not depend on that order: paying the last bill
    /// announces the empty stack, which restores the speed either way.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(2, true, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    public void GatePayment_SlowsOnlyWhileMoneyRemains_WhicheverHandlerRunsFirst(int bills, bool stackFirst, bool slowed)
    {
        using var runner = new RunnerWorld();
        GateActor gate = GateTests.GateNearPlayer(runner, 20f);
        runner.GiveBills(bills);
        PlayerStackController stack = runner.Body.GetComponent<PlayerStackController>()!;
        if (stackFirst)
        {
            // Listening again moves the controller's handlers behind the stack's.
            runner.Controller.Listen(false);
            runner.Controller.Listen(true);
        }

        Assert.True(runner.Body.GetComponent<PlayerGateDetectorActor>()!.TryInteract(gate, 1f));

        Assert.Equal(bills - 1, stack.StackItems.Count);
        float full = global::Game.Authoring.Runner.PlayerBuilder.VerticalSpeed;
        Assert.Equal(slowed ? full / PlayerControllerActor.GateSlowdown : full, runner.Follower.CurrentSpeed, 3);
    }
}
