/*
 * Builds sequences of tweens, runs them in game time and checks when children and callbacks fire.
 * It also covers looping, ending a sequence early, and delayed calls. Each test creates its own
 * fixture first, then advances it by seconds or by single frames. Times are compared with a margin
 * because tweens only move on whole frames.
 */
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Sequence_AppendJoinInsertIntervalCallback_RunAtTheirTimes()
    {
        using var f = new TweenFixture();
        float a = 0f;
        float b = 0f;
        float c = 0f;
        float d = 0f;
        var log = new List<(string What, float At)>();
        float Now() => Rumbleton.Engine.Timing.Time.GameTime;
        // The timeline runs as follows: a from 0 to 0.5, b from 0.5 to 1, c alongside b until
        // 0.75, and d from 0.25 to 0.35. The interval then lasts until 1.25, where the callback
        // and the completion fire together.
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnStart(() => log.Add(("a", Now()))))
            .Append(Tweens.To(() => b, v => b = v, 1f, 0.5f).OnStart(() => log.Add(("b", Now()))))
            .Join(Tweens.To(() => c, v => c = v, 1f, 0.25f).OnStart(() => log.Add(("c", Now()))))
            .Insert(0.25f, Tweens.To(() => d, v => d = v, 1f, 0.1f).OnComplete(() => log.Add(("d done", Now()))))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add(("callback", Now())))
            .OnComplete(() => log.Add(("done", Now())));

        // At 0.4 d has finished but b has not started, so b still holds its initial value.
        f.Run(0.4f);
        Assert.Equal(0f, b);
        Assert.Equal(1f, d);

        f.Run(1f);

        Assert.Equal(new[] { "a", "d done", "b", "c", "callback", "done" }, log.Select(e => e.What));
        Assert.Equal(0f, log[0].At, 1);
        Assert.InRange(log[1].At, 0.35f - 0.02f, 0.35f + 0.02f);
        Assert.InRange(log[2].At, 0.5f, 0.5f + TestHost.FrameTime + 0.001f);
        Assert.Equal(log[2].At, log[3].At);
        Assert.InRange(log[4].At, 1.25f, 1.25f + TestHost.FrameTime + 0.001f);
        Assert.Equal(log[4].At, log[5].At);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Sequence_RestartLoops_ReplayChildrenAndCallbacksEachCycle()
    {
        using var f = new TweenFixture();
        int ticks = 0;
        int childCompletions = 0;
        Sequence sequence = Tweens.Sequence()
            .Append(Tweens.To(f.Get, f.Set, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => childCompletions++))
            .AppendCallback(() => ticks++)
            .SetLoops(3);

        // One cycle lasts 0.2, so at 0.5 two have ended and the third is halfway. The linear ease
        // makes that a value of 0.5.
        f.Run(0.5f);
        Assert.Equal(2, ticks);
        Assert.Equal(0.5f, f.Value, 1);

        f.Run(0.2f);
        Assert.Equal(3, ticks);
        Assert.Equal(3, childCompletions);
        Assert.Equal(1f, f.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Sequence_KilledOrCompleted_TakesItsChildrenAlong()
    {
        using var f = new TweenFixture();
        float b = 0f;
        bool callback = false;
        Tween child = Tweens.To(f.Get, f.Set, 1f, 0.5f);
        Sequence killed = Tweens.Sequence().Append(child);
        Tweens.Sequence().SetId("flight")
            .Append(Tweens.To(() => b, v => b = v, 2f, 0.5f))
            .AppendCallback(() => callback = true);
        f.Run(0.1f);

        // Killing the child directly has no effect, and it stays active until its sequence is
        // killed below.
        child.Kill();
        Assert.True(child.IsActive, "a child is controlled through its sequence");
        killed.Kill();
        // Completing by id moves b to its end value at once, and withCallbacks: false also skips
        // the callback appended to the timeline.
        Tweens.Complete("flight", withCallbacks: false);
        f.Run(0.1f);

        Assert.False(child.IsActive);
        Assert.Equal(2f, b);
        Assert.False(callback);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void Sequence_AddingARunningTween_Throws()
    {
        using var f = new TweenFixture();
        Tween running = Tweens.To(f.Get, f.Set, 1f, 1f);
        f.Run(0.1f);
        // The tween has already advanced by itself for 0.1 seconds, and a sequence only takes
        // tweens that have not started.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
    }

    [Fact]
    public void DelayedCall_FiresOnceAfterTheDelay()
    {
        using var f = new TweenFixture();
        int calls = 0;
        Tweens.DelayedCall(0.035f, () => calls++);
        // A delay of 0.035 falls between the second and third frame, so the call is due on the
        // third.
        f.Host.Frames(2);
        Assert.Equal(0, calls);
        f.Host.Frames(1);
        Assert.Equal(1, calls);
        f.Run(1f);
        Assert.Equal(1, calls);
    }
}
