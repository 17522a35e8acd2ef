/*
 * Follows the body weight from a gate event to what the player sees: the blend shape, the label in
 * inches, the tier's colour and the hip punch. Body sets up the level-1 player, with a probe on
 * the player's own bus that sends events and records the weights announced. The announced weight
 * is the final target at once, while the mesh's current weight gets there through a tween, so
 * tests step frames before comparing it.
 */
using Game.Actors.Gates;
using Game.Actors.Player;
using Game.Authoring.Character;
using Game.Authoring.Runner;
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Runner.Gates;

public sealed class BodyWeightTests
{
    private const string GateEvent = global::Game.CustomManagerEvents.OnPlayerInteractedWithGate;

    /// <summary>
    /// A gate adds or takes 15, and the result is held between 0 and 200: 10 - 15 = -5 becomes 0,
    /// and 195 + 15 = 210 becomes 200. A start below the range is pulled in as well: -50 + 15 = -35
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, GateType.Positive, 15f)]
    [InlineData(30f, GateType.Negative, 15f)]
    [InlineData(10f, GateType.Negative, 0f)]
    [InlineData(195f, GateType.Positive, 200f)]
    [InlineData(-50f, GateType.Positive, 0f)]
    public void GateStep_FromAWeight_MovesFifteenWithinTheBounds(float start, GateType type, float target)
    {
        using var body = new Body();
        // The start is set on the renderer itself, and the gate's step counts from there.
        body.Shape.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, start);

        body.Probe.Send(GateEvent, body.Gate(type));

        Assert.Equal(target, Assert.Single(body.Probe.Weights));
        Assert.Equal(target, body.Mesh.TotalWeight);
        body.Runner.World.Host.Frames(20);
        Assert.Equal(target, body.Mesh.CurrentWeight, 3);
    }

    /// <summary>Every weight between the gate bounds relabels the indicator without a new string: the labels are made up front.</summary>
    [Fact]
    public void Label_OfAnyWeightTheGatesAllow_AllocatesNothing()
    {
        // This first call also gets one-time set-up out of the way, so that it isn't counted in
        // the measurement below.
        Assert.Equal("45\"", BodyWeight.Label(BodyWeight.Inch(PlayerMeshActor.MIN_WEIGHT)));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A quarter is exact in binary, so the sum gathers no rounding error and the loop reaches
        // the upper bound itself.
        for (float weight = PlayerMeshActor.MIN_WEIGHT; weight <= PlayerMeshActor.MAX_WEIGHT; weight += 0.25f)
        {
            BodyWeight.Label(BodyWeight.Inch(weight));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("85\"", BodyWeight.Label(BodyWeight.Inch(PlayerMeshActor.MAX_WEIGHT)));
    }

    /// <summary>The out-back curve is past its target half-way, so a second gate builds on the overshoot.</summary>
    [Theory]
    [InlineData(6, 31.3f)]
    [InlineData(3, 27.3f)]
    public void GateStep_TwoPositiveGatesInQuickSuccession_StartsFromTheTweensPresentValue(int framesApart, float target)
    {
        using var body = new Body();
        body.Shape.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 0f);

        body.Probe.Send(GateEvent, body.Gate(GateType.Positive));
        body.Runner.World.Host.Frames(framesApart);
        body.Probe.Send(GateEvent, body.Gate(GateType.Positive));

        // The second target is the tween's value at that moment plus 15: about 16.3 after six
        // frames gives 31.3, and about 12.3 after three gives 27.3. Counting from the first gate's
        // target would give 30 both times.
        Assert.Equal(target, body.Probe.Weights[1], 0.6f);
        body.Runner.World.Host.Frames(20);
        Assert.Equal(body.Probe.Weights[1], body.Mesh.CurrentWeight, 3);
    }

    [Fact]
    public void GateStep_AGateWithoutAType_IsRejected()
    {
        using var body = new Body();

        // The handler's exception comes back through the publish to the sender.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Probe.Send(GateEvent, body.Gate(GateType.None)));
    }

    /// <summary>
    /// Inches are 45 + weight / 5, with halves rounded to the even number: 7.5 gives 46.5 and shows
    /// 46, while 12.5 gives 47.5 and shows 48. The middle tier already holds at 25 and the top one
    /// starts at exactly 100, as 99 is still in the middle although its label is the same 65.
    /// </summary>
    [Theory]
    [InlineData(-50f, "35\"", 0)]
    [InlineData(0f, "45\"", 0)]
    [InlineData(7.5f, "46\"", 0)]
    [InlineData(12.5f, "48\"", 0)]
    [InlineData(25f, "50\"", 1)]
    [InlineData(99f, "65\"", 1)]
    [InlineData(100f, "65\"", 2)]
    [InlineData(200f, "85\"", 2)]
    public void Indicator_OnAWeight_ShowsTheInchesInTheTiersColour(float weight, string label, int tier)
    {
        using var body = new Body();
        PlayerManager manager = PlayerManager.Instance!;

        body.Probe.Send(global::Game.CustomManagerEvents.OnBlendShapeUpdated, weight);

        WorldText text = body.Indicator.txtInch!;
        Assert.Equal(label, text.Text);
        Assert.Same(manager.tiers[tier], manager.CurrentTier);
        Assert.Equal(Color.FromHex(new[] { "#FFFFFF", "#FFD54A", "#FF6FB5" }[tier]), text.Color);

        // A weight that isn't a number must leave the current tier alone.
        body.Probe.Send(global::Game.CustomManagerEvents.OnBlendShapeUpdated, float.NaN);
        Assert.Same(manager.tiers[tier], manager.CurrentTier);
    }

    [Fact]
    public void Indicator_HiddenUntilTheRunStarts_ThenShown()
    {
        using var body = new Body();
        Assert.False(body.Indicator.indicator!.ActiveSelf);

        body.Runner.World.Tap(new System.Numerics.Vector2(270f, 600f));
        body.Runner.World.Host.Frames(2);

        Assert.True(body.Indicator.indicator.ActiveSelf);
    }

    [Theory]
    [InlineData(GateType.Positive, true)]
    [InlineData(GateType.Negative, false)]
    public void HipPunch_OnlyOnPositiveGates(GateType type, bool punched)
    {
        using var body = new Body();
        Transform hip = body.Runner.Body.GetComponentInChildren<PlayerButtEffectActor>()!.bones[0];
        body.Runner.World.Host.Frames(1);
        // The rest scale is taken before the gate event, since the punch is measured against it
        // and has to end there.
        System.Numerics.Vector3 rest = hip.LocalScale;

        body.Probe.Send(GateEvent, body.Gate(type));
        body.Runner.World.Host.Frames(3);

        Assert.Equal(punched, hip.LocalScale.X > rest.X + 0.05f);
        body.Runner.World.Host.Frames(15);
        Assert.Equal(rest.X, hip.LocalScale.X, 3);
    }

    /// <summary>The level-1 player with handles on its body parts and a probe on the player bus.</summary>
    private sealed class Body : IDisposable
    {
        public Body()
        {
            // The Runner initialiser runs before this body, so the player already exists here. The
            // frame after it lets the new probe start up before a test sends anything.
            Probe = Runner.Body.AddComponent<PlayerBusProbe>();
            Runner.World.Host.Frames(1);
        }

        public RunnerWorld Runner { get; } = new();

        public PlayerBusProbe Probe { get; }

        public PlayerMeshActor Mesh => Runner.Body.GetComponent<PlayerMeshActor>()!;

        public SkinnedMeshRenderer Shape => Mesh._activeCharacter!;

        public PlayerIndicatorActor Indicator => Runner.Body.GetComponent<PlayerIndicatorActor>()!;

        public GateActor Gate(GateType type)
        {
            var gate = new GameObject("Test Gate");
            // Placed 30 units ahead of the player, so the gate isn't passed while a test steps its
            // frames.
            gate.Transform.Position = Runner.Body.Transform.Position + new System.Numerics.Vector3(0f, 0f, 30f);
            return GateBuilder.Build(gate, 3f, type);
        }

        public void Dispose() => Runner.Dispose();
    }
}
