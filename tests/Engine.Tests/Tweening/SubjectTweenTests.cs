/*
 * Compares tweens that receive their object as an argument with tweens that capture it in a
 * closure, and measures what the argument form allocates. The comparison steps both forms on one
 * host and checks them after each frame. The allocation tests first run warm-up rounds, because
 * pools, cached delegates and first-time code paths would otherwise be counted. They read a
 * per-thread counter, so the measured work has to stay on the test's own thread.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Engine.Tests.Tweening;

/// <summary>Tweens that hand their object to static getters and setters behave as the closure form does.</summary>
public class SubjectTweenTests
{
    public static TheoryData<string> Shapes() => new() { "plain", "eased", "delayed", "looped", "paused", "relative", "from value" };

    /// <summary>The same tween in both forms, side by side, frame by frame: covers the fast path and every way out of it.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void SubjectForm_FrameByFrame_MatchesTheClosureForm(string shape)
    {
        using EngineHost host = TestHost.Create();
        // Both boxes start at 2 rather than 0, so a relative tween ends somewhere other than an
        // absolute one.
        var closureBox = new Box { Value = 2f };
        var subjectBox = new Box { Value = 2f };
        Tween closure = shape == "from value"
            ? Tweens.Value(-1f, 3f, 0.5f, v => closureBox.Value = v)
            : Tweens.To(() => closureBox.Value, v => closureBox.Value = v, 7f, 0.5f);
        Tween subject = shape == "from value"
            ? Tweens.Value(subjectBox, -1f, 3f, 0.5f, static (b, v) => b.Value = v)
            : Tweens.To(subjectBox, static b => b.Value, static (b, v) => b.Value = v, 7f, 0.5f);
        foreach (Tween tween in new[] { closure, subject })
        {
            // The shapes without a case need no setting here: "plain" runs as built, "from value"
            // differs in how it was created, and "paused" is handled in the frame loop.
            switch (shape)
            {
                case "eased": tween.SetEase(Ease.InOutSine); break;
                case "delayed": tween.SetDelay(0.2f); break;
                case "looped": tween.SetLoops(3, LoopType.Yoyo); break;
                case "relative": tween.SetRelative(); break;
            }
        }

        // The longest shape plays three loops of 0.5 seconds, and 120 frames leave it time to
        // finish, as the check after the loop requires.
        for (int frame = 0; frame < 120; frame++)
        {
            if (shape == "paused" && frame == 10)
            {
                // Both forms pause before frame 10 and resume before frame 40, so they must hold
                // their value for 30 frames and then continue from it.
                closure.Pause();
                subject.Pause();
            }

            if (shape == "paused" && frame == 40)
            {
                closure.Play();
                subject.Play();
            }

            host.Frames(1);
            Assert.Equal(closureBox.Value, subjectBox.Value, 5);
        }

        Assert.False(subject.IsActive);
        // A relative tween adds its 7 to the starting 2 and ends at 9. Three yoyo loops go 2 to 7,
        // back to 2, and to 7 again, so an odd count ends on the target.
        Assert.Equal(shape switch { "from value" => 3f, "relative" => 9f, "looped" => 7f, _ => 7f }, subjectBox.Value, 4);
    }

    [Fact]
    public void SubjectForm_KilledMidway_StopsWriting()
    {
        using EngineHost host = TestHost.Create();
        var box = new Box();
        Tween tween = Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f);
        host.Frames(20);
        tween.Kill();
        float atKill = box.Value;
        host.Frames(20);

        // The range shows that the kill landed partway. Had the tween not moved, or had it already
        // finished, the equality below would prove nothing.
        Assert.InRange(atKill, 1f, 9f);
        Assert.Equal(atKill, box.Value);
    }

    [Fact]
    public void SubjectForm_StartedAndRunEveryFrame_AllocatesNothing()
    {
        using EngineHost host = TestHost.Create();
        Tweens.System.Reserve(64);
        var boxes = new Box[32];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
        }

        var loop = new HostLoop(host);
        // Each round runs long enough for its 0.3-second tweens to end, so the next round can take
        // them from the pool. The static lambdas' delegates are also created and cached here.
        for (int warm = 0; warm < 3; warm++)
        {
            Start(boxes);
            loop.Frames(40);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Start(boxes);
        loop.Frames(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(boxes, b => Assert.Equal(5f, b.Value, 4));

        static void Start(Box[] boxes)
        {
            foreach (Box box in boxes)
            {
                // Going back to 0 gives each round a real distance to cover. Otherwise the boxes
                // would already hold 5, and the final check would pass without any movement.
                box.Value = 0f;
                Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 5f, 0.3f);
            }
        }
    }

    [Fact]
    public void Sequence_MadeAfterPlainTweensReusedThePool_AllocatesNothing()
    {
        // A pop on the indicator: a two-step sequence now and then among many plain tweens. The plain ones
        // must not hand the next sequence a core whose timeline has no room yet.
        using EngineHost host = TestHost.Create();
        Tweens.System.Reserve(64);
        var boxes = new Box[32];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
        }

        var loop = new HostLoop(host);
        for (int round = 0; round < 3; round++)
        {
            Pop(boxes[0]);
            loop.Frames(30);
        }

        long allocated = 0;
        for (int round = 0; round < 3; round++)
        {
            // The plain tweens start and finish before the counter is read, so only the sequence
            // and its frames are measured. They pass through the pool in every round, which
            // changes what the next sequence is handed.
            foreach (Box box in boxes)
            {
                Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f);
            }

            loop.Frames(30);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Pop(boxes[0]);
            loop.Frames(30);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(1f, boxes[0].Value, 4);

        // The value rises to 2 and returns to 1 in 0.2 seconds, so the 30 frames after each call
        // see the sequence through to its end.
        static void Pop(Box box) => Tweens.Sequence()
            .Append(Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 2f, 0.1f))
            .Append(Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f));
    }

    private sealed class Box
    {
        public float Value { get; set; }
    }
}
