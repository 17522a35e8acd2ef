/*
 * Checks when animation events fire and who hears them. The tests put events on clips from
 * AnimatedFigure.Hold, play them through an animator and compare what was received with the event
 * times. Two kinds of receiver are covered: methods with the event's name on a component beside
 * the animator, here StepListener, and handlers added with RegisterEvent. A host frame lasts 1/60
 * s, so frame counts translate directly into clip time.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    private const string StepEvent = "OnStep";
    private const string DoneEvent = "OnDone";

    [Fact]
    public void LoopingClip_EventsFireOncePerPass_AlsoAcrossTheWrapAndLongFrames()
    {
        using EngineHost host = TestHost.Create();
        var clip = AnimatedFigure.Hold("Run", Vector3.Zero, length: 1f);
        clip.AddEvent(new AnimationEvent(0f, StepEvent) { IntParameter = 0 });
        clip.AddEvent(new AnimationEvent(0.5f, StepEvent) { IntParameter = 1 });
        var controller = new AnimatorController("Events");
        controller.AddState("Run", clip);
        var figure = new AnimatedFigure(controller);
        StepListener listener = figure.Root.AddComponent<StepListener>();

        // 195 frames are 3.25 s of a one-second loop. The event at 0 fires at 0, 1, 2 and 3 and
        // the one at 0.5 fires at 0.5, 1.5 and 2.5, which makes seven entries starting with 0.
        host.Frames(195);
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1, 0 }, listener.Feet);

        // One long evaluation from 3.25 to 4.15 passes 3.5 and the wrap at 4 (the host clock would clamp it).
        figure.Animator.Evaluate(0.9f);
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1, 0, 1, 0 }, listener.Feet);
    }

    [Fact]
    public void OneShotClip_EndEventFiresOnce_ToMethodsAndRegisteredHandlers()
    {
        using EngineHost host = TestHost.Create();
        var clip = AnimatedFigure.Hold("Finish", Vector3.Zero, length: 0.5f, loop: false);
        // The event sits exactly on the clip's end, so it must fire although a clip that doesn't
        // loop has no later time to pass it.
        clip.AddEvent(new AnimationEvent(0.5f, DoneEvent) { StringParameter = "show", FloatParameter = 2.5f });
        var controller = new AnimatorController("OneShot");
        controller.AddState("Idle");
        controller.AddState("Finish", clip);
        var figure = new AnimatedFigure(controller);
        StepListener listener = figure.Root.AddComponent<StepListener>();
        var registered = new List<AnimationEvent>();
        figure.Animator.RegisterEvent(DoneEvent, registered.Add);
        host.Frames(1);

        figure.Animator.Play("Finish");
        // One second is twice the clip's length; the half second after the end must not fire the
        // event again.
        host.Frames(60);

        Assert.Equal(new[] { "show" }, listener.Done);
        AnimationEvent received = Assert.Single(registered);
        Assert.Equal(2.5f, received.FloatParameter);
        Assert.Same(clip, received.Clip);

        // A destroyed receiver is skipped; the handler still hears the next pass.
        EngineObject.Destroy(listener);
        host.Frames(1);
        figure.Animator.Play("Finish");
        host.Frames(60);
        Assert.Single(listener.Done);
        Assert.Equal(2, registered.Count);
    }

    [Fact]
    public void EventHandler_ThatPlaysAnotherState_TakesEffectNextEvaluation()
    {
        using EngineHost host = TestHost.Create();
        var clip = AnimatedFigure.Hold("Show", Vector3.UnitX, length: 0.25f, loop: false);
        clip.AddEvent(0.25f, "OnShowTime");
        var controller = new AnimatorController("Chain");
        controller.AddState("Show", clip);
        controller.AddState("Dance", AnimatedFigure.Hold("Dance", Vector3.UnitY));
        var figure = new AnimatedFigure(controller);
        figure.Animator.RegisterEvent("OnShowTime", _ => figure.Animator.Play("Dance"));

        // The event is due after 0.25 s, which is 15 frames; the 16th allows for rounding. The
        // limit of 30 ends the loop if the handler never runs.
        int frames = 0;
        while (!figure.Animator.GetCurrentAnimatorStateInfo(0).IsName("Dance") && frames < 30)
        {
            host.Frames(1);
            frames++;
        }

        Assert.InRange(frames, 15, 16);
        // The state has already changed, but this frame's pose came from "Show". "Dance" moves the
        // hips only in the next frame.
        Assert.Equal(Vector3.UnitX, figure.Hips.LocalPosition);
        host.Frames(1);
        Assert.Equal(Vector3.UnitY, figure.Hips.LocalPosition);
    }

    [Fact]
    public void FailingReceiver_IsLogged_AndTheNextEventsStillRun()
    {
        // The console's counters are static, so they are cleared before the exact exception count
        // below can mean anything.
        EngineConsole.Reset();
        EngineConsole.Echo = false;
        using var host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-tests") });
        var clip = AnimatedFigure.Hold("Run", Vector3.Zero, length: 1f);
        clip.AddEvent(0.25f, "OnTrip");
        clip.AddEvent(new AnimationEvent(0.5f, StepEvent) { IntParameter = 7 });
        var controller = new AnimatorController("Failing");
        controller.AddState("Run", clip);
        var figure = new AnimatedFigure(controller);
        StepListener listener = figure.Root.AddComponent<StepListener>();
        figure.Animator.RegisterEvent("OnTrip", _ => throw new InvalidOperationException("tripped"));

        // 40 frames reach about 0.67 s: past both events, but short of the wrap at 1 s that would
        // make "OnTrip" throw a second time.
        host.Frames(40);

        Assert.Equal(new[] { 7 }, listener.Feet);
        Assert.Equal(1, EngineConsole.ExceptionCount);
        Assert.Contains(EngineConsole.FirstErrors(), line => line.Contains("Animator.OnTrip on Figure", StringComparison.Ordinal));
        EngineConsole.Echo = true;
    }

    /// <summary>
    /// Receives events by method name, with the argument picked by the parameter's type: an int
    /// gets IntParameter, a string gets StringParameter. OnDone is private and is still found, so
    /// renaming either method or changing its parameter breaks the link to the event constants
    /// without a compile error.
    /// </summary>
    private sealed class StepListener : Component
    {
        public List<int> Feet { get; } = new();

        public List<string> Done { get; } = new();

        public void OnStep(int foot) => Feet.Add(foot);

        private void OnDone(string what) => Done.Add(what);
    }
}
