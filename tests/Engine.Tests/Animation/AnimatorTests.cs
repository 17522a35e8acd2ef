/*
 * Exercises the animator as a state machine and as a mixer of poses: triggers, conditions, exit
 * times, fades, layers, curves and lookups by name. The tests build a small controller, hang it on
 * an AnimatedFigure, set parameters or call Play or CrossFade, and then read back both the state
 * info and the hips' position. State info tells which state is current or next, while the position
 * proves what was actually written to the bones. Timing relies on host frames of 1/60 s, so a fade
 * of 0.5 s takes about 30 frames.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const string Hit = "Hit";
    private const string Idle = "Idle";

    /// <summary>
    /// The three poses lie on separate axes, so a blended position shows its weights directly: 0.75
    /// of PoseA with 0.25 of PoseB reads as (0.75, 0.25, 0).
    /// </summary>
    private static readonly Vector3 PoseA = new(1f, 0f, 0f);
    private static readonly Vector3 PoseB = new(0f, 1f, 0f);
    private static readonly Vector3 PoseC = new(0f, 0f, 1f);

    [Fact]
    public void AnimatorSwitchedOnAndOffEveryFrame_OthersKeepPlaying_AndNothingIsAllocated()
    {
        // A panel's animator goes on and off with the panel while the figure's animator keeps playing.
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Still");
        controller.AddState(Idle, AnimatedFigure.Hold(Idle, PoseA));
        var figure = new AnimatedFigure(controller);
        var panel = new AnimatedFigure(controller);
        var loop = new HostLoop(host);
        // Warm-up: the panel goes on, off, on, off, so that one-time allocations for both
        // directions happen before the measurement starts.
        for (int i = 0; i < 4; i++)
        {
            panel.Root.SetActive(i % 2 == 0);
            loop.Frames(1);
        }

        // This counter covers the current thread alone, so tests running in parallel on other
        // threads don't add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The parity is the reverse of the warm-up's: the panel starts off and ends on at i =
            // 19, so its animator has run in the last frame when its pose is checked.
            panel.Root.SetActive(i % 2 == 1);
            loop.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(PoseA, figure.Hips.LocalPosition);
        Assert.Equal(PoseA, panel.Hips.LocalPosition);
    }

    [Fact]
    public void Trigger_TakesItsTransitionOnce_AndIsConsumed()
    {
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Runner");
        controller.AddTrigger(Hit);
        controller.AddTrigger("Jump");
        AnimatorState idle = controller.AddState(Idle, AnimatedFigure.Hold(Idle, PoseA));
        AnimationClip hitClip = AnimatedFigure.Hold(Hit, PoseB, length: 0.5f, loop: false);
        // An event at time 0 fires on entering the state, which makes the hit counter a count of
        // entries.
        hitClip.AddEvent(0f, "OnHitStarted");
        AnimatorState hit = controller.AddState(Hit, hitClip);
        // A duration of zero switches within one frame; the checks after a single frame depend on
        // it.
        controller.BaseLayer.AddAnyStateTransition(hit).When(Hit, AnimatorConditionMode.If).WithDuration(0f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        // No duration is set here, so the default one applies. The last checks need that, as they
        // expect to find this transition still fading.
        hit.AddTransition(idle).When("Jump", AnimatorConditionMode.If);
        var figure = new AnimatedFigure(controller);
        int hits = 0;
        figure.Animator.RegisterEvent("OnHitStarted", _ => hits++);
        host.Frames(1);

        figure.Animator.SetTrigger(Hit);
        host.Frames(1);

        Assert.True(figure.Animator.GetCurrentAnimatorStateInfo(0).IsName(Hit));
        Assert.False(figure.Animator.GetBool(Hit));
        Assert.Equal(PoseB, figure.Hips.LocalPosition);
        // 90 frames are 1.5 s, three times the hit clip. The exit time of 1 has led back to Idle,
        // and a hit count still at 1 shows that the used trigger didn't fire the any-state
        // transition again.
        host.Frames(90);
        Assert.True(figure.Animator.GetCurrentAnimatorStateInfo(0).IsName(Idle));
        Assert.Equal(1, hits);
        Assert.Equal(PoseA, figure.Hips.LocalPosition);

        // A trigger that no transition out of the current state tests waits until one does.
        figure.Animator.SetTrigger("Jump");
        // Idle has no transition that tests "Jump", so ten frames leave the trigger set.
        host.Frames(10);
        Assert.True(figure.Animator.GetBool("Jump"));
        figure.Animator.SetTrigger(Hit);
        // One frame enters Hit, whose transition on the waiting "Jump" can then start in the next.
        // Hit remains the current state during that fade and Idle is the next one.
        host.Frames(2);
        Assert.False(figure.Animator.GetBool("Jump"));
        Assert.True(figure.Animator.IsInTransition(0));
        Assert.True(figure.Animator.GetNextAnimatorStateInfo(0).IsName(Idle));
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// The rows come in pairs, one that takes the transition and one that doesn't. Greater and Less
    /// are strict: 0.5 against a threshold of 0.5 passes neither.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.If, AnimatorControllerParameterType.Bool, 1f, 0f, true)]
    [InlineData(AnimatorConditionMode.If, AnimatorControllerParameterType.Bool, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorControllerParameterType.Bool, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorControllerParameterType.Bool, 1f, 0f, false)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorControllerParameterType.Float, 0.6f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorControllerParameterType.Float, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, AnimatorControllerParameterType.Float, 0.4f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Less, AnimatorControllerParameterType.Float, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorControllerParameterType.Int, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorControllerParameterType.Int, 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorControllerParameterType.Int, 3f, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorControllerParameterType.Int, 2f, 2f, false)]
    public void Condition_OnParameter_DecidesTheTransition(AnimatorConditionMode mode, AnimatorControllerParameterType type, float value, float threshold, bool taken)
    {
        using EngineHost host = TestHost.Create();
        const string parameter = "P";
        var controller = new AnimatorController("Conditions");
        controller.AddParameter(parameter, type);
        AnimatorState from = controller.AddState("From", AnimatedFigure.Hold("A", PoseA));
        AnimatorState to = controller.AddState("To", AnimatedFigure.Hold("B", PoseB));
        from.AddTransition(to).When(parameter, mode, threshold).WithDuration(0f);
        var figure = new AnimatedFigure(controller);
        // The rows carry values as floats for all kinds, so they are converted here: non-zero
        // means true, and 2f becomes the integer 2. The setter must match the parameter's declared
        // kind, or the animator warns and leaves the value alone.
        switch (type)
        {
            case AnimatorControllerParameterType.Bool:
                figure.Animator.SetBool(parameter, value != 0f);
                break;
            case AnimatorControllerParameterType.Int:
                figure.Animator.SetInteger(parameter, (int)value);
                break;
            default:
                figure.Animator.SetFloat(parameter, value);
                break;
        }

        host.Frames(2);

        Assert.Equal(taken, figure.Animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
        // With no fade time the pose is wholly one or the other, so exact equality holds.
        Assert.Equal(taken ? PoseB : PoseA, figure.Hips.LocalPosition);
    }

    [Fact]
    public void CrossFade_WeightsSumToOne_AndThePoseEndsExactlyOnTheTarget()
    {
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Fade");
        controller.AddState("A", AnimatedFigure.Hold("A", PoseA));
        controller.AddState("B", AnimatedFigure.Hold("B", PoseB));
        var figure = new AnimatedFigure(controller);
        host.Frames(1);

        figure.Animator.CrossFade("B", 0.5f);
        // Starts below zero so that a first progress of exactly 0 still counts as an increase.
        float lastProgress = -1f;
        int frames = 0;
        do
        {
            host.Frames(1);
            frames++;
            Vector3 p = figure.Hips.LocalPosition;
            // X is the weight of A and Y the weight of B, so their sum is the total weight. A dip
            // below 1 would pull the hips towards the origin in mid-fade.
            Assert.Equal(1f, p.X + p.Y, 5);
            // The last pass through the loop finds the fade finished, and then there is no
            // progress or next state to check.
            if (figure.Animator.IsInTransition(0))
            {
                float progress = figure.Animator.GetTransitionProgress(0);
                Assert.True(progress > lastProgress);
                // The fade is linear: at a progress of 0.2, A still has a weight of 0.8.
                Assert.Equal(1f - progress, p.X, 5);
                Assert.True(figure.Animator.GetNextAnimatorStateInfo(0).IsName("B"));
                lastProgress = progress;
            }
        }
        while (figure.Animator.IsInTransition(0) && frames < 100);

        // 0.5 s is 30 frames; the range leaves room for rounding and for the frame in which the
        // fade starts or ends. The loop's limit of 100 stops a fade that doesn't finish.
        Assert.InRange(frames, 29, 32);
        Assert.Equal(PoseB, figure.Hips.LocalPosition);
        Assert.True(figure.Animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void AnyStateTransition_InterruptingAFade_ContinuesFromTheBlendedPose()
    {
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Interrupt");
        controller.AddTrigger(Hit);
        controller.AddState("A", AnimatedFigure.Hold("A", PoseA));
        controller.AddState("B", AnimatedFigure.Hold("B", PoseB));
        AnimatorState hit = controller.AddState(Hit, AnimatedFigure.Hold(Hit, PoseC));
        controller.BaseLayer.AddAnyStateTransition(hit).When(Hit, AnimatorConditionMode.If).WithDuration(0.2f);
        var figure = new AnimatedFigure(controller);
        host.Frames(1);
        figure.Animator.CrossFade("B", 0.5f);
        // Ten frames into a fade of 30, the hips are roughly a third of the way from A to B, a
        // pose that neither clip holds by itself.
        host.Frames(10);
        Vector3 before = figure.Hips.LocalPosition;

        figure.Animator.SetTrigger(Hit);
        host.Frames(1);

        // The new fade starts from the blended pose at no progress, so its first frame must not
        // move the hips. Starting from A or B instead would show as a jump.
        Assert.True(Vector3.Distance(before, figure.Hips.LocalPosition) < 1e-5f);
        Assert.True(figure.Animator.GetNextAnimatorStateInfo(0).IsName(Hit));
        // The fade of 0.2 s needs 12 frames; these 13 come on top of the one already run.
        host.Frames(13);
        Assert.False(figure.Animator.IsInTransition(0));
        Assert.Equal(PoseC, figure.Hips.LocalPosition);
    }

    [Fact]
    public void ExitTime_OnALoop_LeavesAtTheFirstPassThatReachesIt()
    {
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Exit");
        controller.AddBool("Go");
        AnimatorState a = controller.AddState("A", AnimatedFigure.Hold("A", PoseA, length: 1f));
        AnimatorState b = controller.AddState("B", AnimatedFigure.Hold("B", PoseB));
        a.AddTransition(b).When("Go", AnimatorConditionMode.If).WithExitTime(0.5f).WithDuration(0f);
        var figure = new AnimatedFigure(controller);
        // 40 frames are about 0.67 passes, already beyond the exit time of 0.5.
        host.Frames(40);

        figure.Animator.SetBool("Go", true);
        // Half-way was passed before "Go"; the next chance comes at 1.5 passes.
        host.Frames(45);
        Assert.True(figure.Animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        // The frames so far add up to 85, or about 1.42 passes, still short of 1.5. Ten more give
        // 95, about 1.58, so the transition is taken within them.
        host.Frames(10);

        AnimatorStateInfo info = figure.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void GetClipLength_ByNameHash_SearchesStatesAndBlendTrees()
    {
        using EngineHost host = TestHost.Create();
        EngineConsole.Echo = false;
        var controller = new AnimatorController("Lengths");
        controller.AddState("Run", AnimatedFigure.Hold("Run", PoseA, length: 0.8f));
        var tree = new BlendTree2D("Twerk", "Horizontal", "Vertical");
        // The clip's name differs from the state's and the tree's, so finding it proves that the
        // search looks at the clips inside the tree.
        tree.AddChild(AnimatedFigure.Hold("Wall_Hit_Hands_On", PoseB, length: 1.2f), 0f, 0f);
        controller.AddState("Show", tree);
        var figure = new AnimatedFigure(controller);

        Assert.Equal(1.2f, figure.Animator.GetClipLength(StringHash.Of("Wall_Hit_Hands_On")));
        Assert.Equal(0.8f, figure.Animator.GetClipLength(StringHash.Of("Run")));
        // An unknown clip gives a length of 0 and the one warning counted below.
        Assert.Equal(0f, figure.Animator.GetClipLength(StringHash.Of("Missing")));
        Assert.Equal(1, EngineConsole.WarningCount);
        Assert.Equal(2, controller.AnimationClips.Count);
        EngineConsole.Echo = true;
    }

    /// <summary>
    /// A quarter of the way from 0 to 1, linear gives 0.25. Smooth gives 3t² - 2t³ = 0.1875 -
    /// 0.03125 = 0.15625, and step holds the earlier key's 0.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f)]
    [InlineData(CurveInterpolation.Smooth, 0.15625f)]
    [InlineData(CurveInterpolation.Step, 0f)]
    public void Curve_QuarterWayBetweenKeys_FollowsItsInterpolation(CurveInterpolation interpolation, float expected)
    {
        using EngineHost host = TestHost.Create();
        var clip = new AnimationClip("Ramp", 1f);
        // The later key is added first on purpose: the curve has to put its keys in time order
        // whatever order they arrive in.
        BoneCurve curve = clip.Bone(AnimatedFigure.HipsPath).PositionKey(1f, Vector3.UnitX).PositionKey(0f, Vector3.Zero);
        curve.Interpolation = interpolation;
        clip.Bone("Hips/Spine").RotationKey(0f, Vector3.Zero).RotationKey(1f, new Vector3(0f, 0f, 90f)).Interpolation = interpolation;
        var controller = new AnimatorController("Curves");
        controller.AddState("Ramp", clip);
        var figure = new AnimatedFigure(controller);

        // The start time is a fraction of the clip, which equals seconds here because the clip
        // lasts 1 s. Evaluating by zero then writes the pose without moving on from that point.
        figure.Animator.Play("Ramp", 0, 0.25f);
        figure.Animator.Evaluate(0f);

        Assert.Equal(expected, figure.Hips.LocalPosition.X, 5);
        // The spine has rotation keys alone, so its position must keep the offset the figure gave
        // it.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), figure.Spine.LocalPosition);
        // The rotation follows the same curve as the position: 22.5 degrees for linear, about
        // 14.06 for smooth and 0 for step.
        Assert.Equal(90f * expected, Rotations.Angle(Quaternion.Identity, figure.Spine.LocalRotation), 2);
    }

    [Fact]
    public void UpperLayer_OverridesTheBaseByItsWeight()
    {
        using EngineHost host = TestHost.Create();
        var controller = new AnimatorController("Layers");
        controller.AddState("A", AnimatedFigure.Hold("A", PoseA));
        AnimatorLayer arms = controller.AddLayer("Arms", 0.25f);
        // The first state added is the one a layer starts in. This one has no clip, so the layer
        // leaves the base pose alone until "B" is played, despite its weight of 0.25.
        arms.AddState("Empty");
        arms.AddState("B", AnimatedFigure.Hold("B", PoseB));
        var figure = new AnimatedFigure(controller);
        host.Frames(1);
        Assert.Equal(PoseA, figure.Hips.LocalPosition);

        // The 1 is the layer's index; the base layer is 0.
        figure.Animator.Play("B", 1);
        host.Frames(1);

        Vector3 p = figure.Hips.LocalPosition;
        // The layer replaces a quarter of the base pose: 0.75 of A remains and 0.25 of B comes in.
        // Adding B on top instead would leave X at 1.
        Assert.Equal(0.75f, p.X, 5);
        Assert.Equal(0.25f, p.Y, 5);
    }

    [Fact]
    public void Parameters_UnknownOrOfAnotherKind_WarnOnceAndChangeNothing()
    {
        using EngineHost host = TestHost.Create();
        EngineConsole.Echo = false;
        var controller = new AnimatorController("Params");
        controller.AddBool("Walk");
        controller.AddFloat("Horizontal", 0.5f);
        controller.AddState(Idle, AnimatedFigure.Hold(Idle, PoseA));
        var figure = new AnimatedFigure(controller);

        figure.Animator.SetFloat("Nope", 1f);
        figure.Animator.SetFloat(StringHash.Of("Nope"), 2f);
        figure.Animator.SetFloat("Walk", 1f);
        figure.Animator.Play("Nowhere");

        Assert.False(figure.Animator.GetBool("Walk"));
        Assert.Equal(0.5f, figure.Animator.GetFloat(StringHash.Of("Horizontal")));
        // Four bad calls make three warnings: "Nope" counts once, although it is set by name and
        // then by hash, "Walk" is refused as a float, and the state "Nowhere" doesn't exist.
        Assert.Equal(3, EngineConsole.WarningCount);
        Assert.Contains(EngineConsole.RecentLines(), line => line.Text.Contains("'Walk' is a Bool", StringComparison.Ordinal));
        EngineConsole.Echo = true;
    }
}
