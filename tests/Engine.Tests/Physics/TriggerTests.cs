using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A runner with a trigger volume, moved by its transform, passes a standing trigger gate.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunnerMovedByTransform_ThroughStaticTrigger_EntersAndExitsOnceWithoutPush(bool kinematicBody)
    {
        using var host = TestHost.Create();
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0, 0, 5);
        BoxCollider gateBox = gate.AddComponent<BoxCollider>();
        gateBox.Size = new Vector3(2, 2, 0.5f);
        gateBox.IsTrigger = true;
        PhysicsProbe gateProbe = gate.AddComponent<PhysicsProbe>();

        var runner = new GameObject("Runner");
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        PhysicsProbe runnerProbe = runner.AddComponent<PhysicsProbe>();
        if (kinematicBody)
        {
            runner.AddComponent<Rigidbody>().IsKinematic = true;
        }

        for (int i = 0; i < 120; i++)
        {
            runner.Transform.Position = new Vector3(0, 0, i * 0.1f);
            host.Frames(1);
        }

        Assert.Equal(["enter Runner", "exit Runner"], gateProbe.Log);
        Assert.Equal(["enter Gate", "exit Gate"], runnerProbe.Log);
        Assert.Equal(new Vector3(0, 0, 5), gate.Transform.Position);
    }

    /// <summary>
    /// A runner passing a row of standing gates: with one gate the gate's box is queried, with many the
    /// runner's; either way each gate sees the runner enter and leave once, and the runner sees them in order.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(6, false)]
    public void RunnerThroughARowOfStandingGates_EachEntersAndExitsOnce(int gateCount, bool runnerIsTrigger)
    {
        using var host = TestHost.Create();
        var gateProbes = new PhysicsProbe[gateCount];
        var expectedRunnerLog = new List<string>();
        for (int g = 0; g < gateCount; g++)
        {
            var gate = new GameObject("Gate" + g);
            gate.Transform.Position = new Vector3(0, 0, 2 + 1.5f * g);
            BoxCollider box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 0.5f);
            box.IsTrigger = true;
            gateProbes[g] = gate.AddComponent<PhysicsProbe>();
            expectedRunnerLog.Add("enter Gate" + g);
            expectedRunnerLog.Add("exit Gate" + g);
        }

        var runner = new GameObject("Runner");
        SphereCollider sphere = runner.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = runnerIsTrigger;
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        PhysicsProbe runnerProbe = runner.AddComponent<PhysicsProbe>();

        for (int i = 0; i < 150; i++)
        {
            runner.Transform.Position = new Vector3(0, 0, i * 0.1f);
            host.Frames(1);
        }

        Assert.All(gateProbes, probe => Assert.Equal(["enter Runner", "exit Runner"], probe.Log));
        Assert.Equal(expectedRunnerLog, runnerProbe.Log);
    }

    [Fact]
    public void DynamicBall_FallsThroughTrigger_NotPushed()
    {
        using var host = TestHost.Create();
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        PhysicsProbe probe = zone.AddComponent<PhysicsProbe>();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 4, 0));

        host.Frames(90);

        Assert.Equal(["enter Ball", "exit Ball"], probe.Log);
        Assert.True(ball.Transform.Position.Y < 0f, "fell through the trigger");
    }

    /// <summary>
    /// The trigger pass keeps its list of bodies that may move between steps. A run that changes every
    /// thing the list depends on (pickups taken and put back, a reach switched on and off, a standing
    /// trigger moved by its transform, a body added to a standing trigger and taken away again, a
    /// solid turned trigger, the standing triggers outnumbering the movers and then not) reports the
    /// same events, in the same order, as one whose list is found again before every step and whose
    /// trigger shapes each ask the tree alone (the kept run shares one query among the movers while
    /// they keep together, and one per body with several trigger shapes). The runner carries solid
    /// shapes too, one of them turned trigger and back, so the standing triggers are also found from a
    /// mover's solid boxes.
    /// </summary>
    [Fact]
    public void KeptListOfMovers_ReportsTheEventsOfAListFoundEveryStep()
    {
        List<string> kept = PlayMoverChanges(findEveryStep: false);
        List<string> found = PlayMoverChanges(findEveryStep: true);
        Assert.Equal(found, kept);
        Assert.Contains(kept, e => e.Contains("Mover enter Wall", StringComparison.Ordinal));
        Assert.Contains(kept, e => e.Contains("Carried enter Runner", StringComparison.Ordinal));
        Assert.Contains(kept, e => e.Contains("Reach enter Pickup", StringComparison.Ordinal));
        Assert.Contains(kept, e => e.Contains("Pickup enter Feet", StringComparison.Ordinal));
        Assert.Contains(kept, e => e.Contains("Pickup enter Solid", StringComparison.Ordinal));
        Assert.Contains(kept, e => e.Contains("Solid enter Pickup", StringComparison.Ordinal));
    }

    private static List<string> PlayMoverChanges(bool findEveryStep)
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        int frame = 0;
        PhysicsSystem system = PhysicsSystem.For(host);
        system.ShareTriggerQueries = !findEveryStep;
        GameObject Trigger(string name, Vector3 at, float size)
        {
            var o = new GameObject(name);
            o.Transform.Position = at;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(size);
            box.IsTrigger = true;
            o.AddComponent<LoggingProbe>().Setup(log, () => frame);
            return o;
        }

        var pickups = new GameObject[8];
        for (int i = 0; i < pickups.Length; i++)
        {
            pickups[i] = Trigger("Pickup", new Vector3(0, 0, 2 + i), 0.5f);
        }

        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(3, 0, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f);
        GameObject mover = Trigger("Mover", new Vector3(4.2f, 0, 6), 1f);
        GameObject carried = Trigger("Carried", new Vector3(-2, 0, 4), 1f);
        GameObject runner = Trigger("Runner", Vector3.Zero, 0.6f);
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject reach = Trigger("Reach", new Vector3(0, 0, 1), 0.4f);
        reach.Transform.SetParent(runner.Transform);
        GameObject feet = Trigger("Feet", new Vector3(0, -0.2f, 0), 0.3f);
        feet.GetComponent<BoxCollider>()!.IsTrigger = false;
        feet.Transform.SetParent(runner.Transform);
        GameObject solid = Trigger("Solid", new Vector3(0.3f, 0, 0.5f), 0.3f);
        BoxCollider solidBox = solid.GetComponent<BoxCollider>()!;
        solidBox.IsTrigger = false;
        solid.Transform.SetParent(runner.Transform);
        Rigidbody? carrier = null;
        for (frame = 0; frame < 130; frame++)
        {
            runner.Transform.Position = new Vector3(0, 0, frame * 0.1f);
            reach.SetActive(frame % 7 < 4);
            // Its first move, in a step with no other change, already reaches the wall.
            if (frame is >= 20 and < 40)
            {
                mover.Transform.Position = new Vector3(3.9f - (frame - 20) * 0.05f, 0, 6);
            }

            if (frame == 30)
            {
                carrier = carried.AddComponent<Rigidbody>();
                carrier.IsKinematic = true;
            }

            if (carrier is not null && frame is > 30 and < 50)
            {
                carried.Transform.Position = new Vector3(-2 + (frame - 30) * 0.1f, 0, frame * 0.1f);
            }

            if (frame == 50)
            {
                EngineObject.Destroy(carrier!);
            }

            if (frame is 80 or 100)
            {
                solidBox.IsTrigger = frame == 80;
            }

            if (frame % 25 == 24)
            {
                // Taken pickups come back: the standing triggers outnumber the movers again.
                foreach (GameObject pickup in pickups)
                {
                    pickup.SetActive(true);
                }
            }

            if (findEveryStep)
            {
                system.MarkMoversStale();
            }

            host.Frames(1);
            foreach (GameObject pickup in pickups)
            {
                if (pickup.ActiveSelf && frame % 3 == 0 && Vector3.Distance(pickup.Transform.Position, runner.Transform.Position) < 0.8f)
                {
                    pickup.SetActive(false);
                }
            }
        }

        return log;
    }

    /// <summary>Writes the trigger callbacks of its object, with the frame, into a log shared by a whole scene.</summary>
    private sealed class LoggingProbe : Component, ITriggerHandler
    {
        private List<string> _log = null!;
        private Func<int> _frame = null!;

        public void Setup(List<string> log, Func<int> frame)
        {
            _log = log;
            _frame = frame;
        }

        public void OnTriggerEnter(Collider other) => _log.Add($"{_frame()} {Name} enter {other.Name}");

        public void OnTriggerStay(Collider other) => _log.Add($"{_frame()} {Name} stay {other.Name}");

        public void OnTriggerExit(Collider other) => _log.Add($"{_frame()} {Name} exit {other.Name}");
    }

    [Fact]
    public void TriggerSwitchedBackOn_WithTheSizeChangedWhileOff_ReentersAtTheNewSize()
    {
        // A box switched off keeps its shapes and refits them when it comes back: at the old size of
        // 0.2 it would not reach the runner 1.2 away, at the new size of 3 it does.
        using var host = TestHost.Create();
        var reach = new GameObject("Reach");
        BoxCollider box = reach.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var runner = new GameObject("Runner");
        runner.AddComponent<SphereCollider>().IsTrigger = true;
        PhysicsProbe probe = runner.AddComponent<PhysicsProbe>();
        runner.Transform.Position = new Vector3(0.1f, 0, 0);
        host.Frames(3);
        box.Enabled = false;
        host.Frames(2);

        box.Size = new Vector3(0.2f);
        runner.Transform.Position = new Vector3(1.2f, 0, 0);
        box.Enabled = true;
        host.Frames(3);
        Assert.Equal(["enter Reach", "exit Reach"], probe.Log);

        box.Enabled = false;
        box.Size = new Vector3(3f);
        box.Enabled = true;
        host.Frames(3);
        Assert.Equal(["enter Reach", "exit Reach", "enter Reach"], probe.Log);
        Assert.Equal(3f, box.Bounds.Size.X, 2);
    }

    [Fact]
    public void TriggerOnObject_Deactivated_ReportsExitOnce()
    {
        using var host = TestHost.Create();
        var pickup = new GameObject("Pickup");
        pickup.AddComponent<SphereCollider>().IsTrigger = true;
        var runner = new GameObject("Runner");
        runner.AddComponent<SphereCollider>().IsTrigger = true;
        PhysicsProbe probe = runner.AddComponent<PhysicsProbe>();
        runner.Transform.Position = new Vector3(0.1f, 0, 0);
        host.Frames(3);

        pickup.SetActive(false);
        host.Frames(3);

        Assert.Equal(["enter Pickup", "exit Pickup"], probe.Log);
    }

    [Fact]
    public void IgnoredLayers_NeitherCollideNorTrigger()
    {
        using var host = TestHost.Create();
        Rumbleton.Engine.Physics.Physics.IgnoreLayerCollision(3, 0);
        PhysicsFixture.Floor(layer: 0);
        var zone = new GameObject("Zone") { Layer = 0 };
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        PhysicsProbe zoneProbe = zone.AddComponent<PhysicsProbe>();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 2, 0));
        ball.GameObject.Layer = 3;

        host.Frames(60);

        Assert.True(ball.Transform.Position.Y < -1f, "passed the floor");
        Assert.Empty(zoneProbe.Log);
    }

    /// <summary>
    /// Two triggers on two kinematic bodies that travel together are not tested again while nothing
    /// moves between them, overlapping or apart with their boxes touching (a ball off the corner of a
    /// box). A change must still be seen: an overlap ends when one shrinks in place or they part, and
    /// they meet when one grows in place or they close in. Off the box's edge by 0.57 m at an offset of
    /// 0.9 m, by 0.71 m at 1 m.
    /// </summary>
    [Theory]
    [InlineData("shrink", 0.9f, 0.9f, 0.45f)]
    [InlineData("part", 0.9f, 1f, 0.7f)]
    [InlineData("grow", 1f, 1f, 0.8f)]
    [InlineData("close", 1f, 0.9f, 0.7f)]
    public void TriggersRidingTogether_SeeTheirOverlapBeginOrEnd_WhenOneResizesOrTheyMove(string change, float offsetBefore, float offsetAfter, float radiusAfter)
    {
        using var host = TestHost.Create();
        var stack = new GameObject("Stack");
        BoxCollider stackBox = stack.AddComponent<BoxCollider>();
        stackBox.Size = new Vector3(1f, 1f, 1f);
        stackBox.IsTrigger = true;
        stack.AddComponent<Rigidbody>().IsKinematic = true;
        PhysicsProbe stackProbe = stack.AddComponent<PhysicsProbe>();
        var reach = new GameObject("Reach");
        SphereCollider reachBall = reach.AddComponent<SphereCollider>();
        reachBall.Radius = 0.7f;
        reachBall.IsTrigger = true;
        reach.AddComponent<Rigidbody>().IsKinematic = true;
        bool overlapBefore = offsetBefore < 1f;
        string[] before = overlapBefore ? ["enter Reach"] : [];
        string[] after = overlapBefore ? ["enter Reach", "exit Reach"] : ["enter Reach"];

        for (int i = 0; i < 60; i++)
        {
            float offset = i >= 40 ? offsetAfter : offsetBefore;
            stack.Transform.Position = new Vector3(0f, 0f, i * 0.1f);
            reach.Transform.Position = new Vector3(offset, offset, i * 0.1f);
            if (i == 40)
            {
                reachBall.Radius = radiusAfter;
            }

            host.Frames(1);

            // The first frame creates the bodies; they meet from its step on.
            if (i > 0)
            {
                Assert.True((i >= 40 ? after : before).SequenceEqual(stackProbe.Log), $"{change}, frame {i}: {string.Join(", ", stackProbe.Log)}");
            }
        }
    }

    /// <summary>
    /// A box runner, moved by its transform and turned about its path or not, through a standing box
    /// (the quick box test's case): it enters once when they first overlap (z 4.55), stays while they do
    /// and leaves once when they part (z 5.55); a listener sees a stay in each step between (the ten
    /// frames hold eight 50 Hz steps, the first of them the enter's).
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(30f, false)]
    public void BoxRunnerThroughStandingBox_EntersStaysAndExitsAtTheOverlap(float turnDegrees, bool kinematicBody)
    {
        using var host = TestHost.Create();
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, 5f);
        BoxCollider gateBox = gate.AddComponent<BoxCollider>();
        gateBox.Size = new Vector3(2f, 2f, 0.5f);
        gateBox.IsTrigger = true;
        PhysicsProbe gateProbe = gate.AddComponent<PhysicsProbe>();
        StayProbe gateStays = gate.AddComponent<StayProbe>();

        var runner = new GameObject("Runner");
        runner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        BoxCollider runnerBox = runner.AddComponent<BoxCollider>();
        runnerBox.Size = new Vector3(0.5f, 0.5f, 0.5f);
        runnerBox.IsTrigger = true;
        if (kinematicBody)
        {
            runner.AddComponent<Rigidbody>().IsKinematic = true;
        }

        for (int i = 0; i < 80; i++)
        {
            runner.Transform.Position = new Vector3(0f, 0f, 0.05f + i * 0.1f);
            host.Frames(1);
            string[] expected = i < 45 ? [] : i < 55 ? ["enter Runner"] : ["enter Runner", "exit Runner"];
            Assert.True(expected.SequenceEqual(gateProbe.Log), $"frame {i}: {string.Join(", ", gateProbe.Log)}");
        }

        Assert.Equal(7, gateStays.TriggerStays);
    }
}
