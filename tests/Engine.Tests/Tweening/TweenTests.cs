/*
 * Covers the general behaviour of tweens: easing, loops, delay, ids, ending by kill or completion,
 * unscaled time, value types, callbacks that change the running set, and handles that outlive
 * their tween. A test normally starts tweens on the fixture's Get and Set or on captured locals,
 * advances the host with Run, and checks both the written value and the callbacks. Expected
 * numbers follow from elapsed frames over duration, put through the ease. The test of a throwing
 * setter builds its own host and counts the logged exceptions.
 */
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void FloatTween_UnsetEase_FollowsOutQuadAndEndsExactly()
    {
        using var f = new TweenFixture();
        bool completed = false;
        Tween tween = Tweens.To(f.Get, f.Set, 10f, 1f).OnComplete(() => completed = true);

        f.Run(0.5f);
        // With no ease set, OutQuad applies: at t = 0.5 it gives 1 − 0.5² = 0.75, so 7.5 of 10.
        Assert.Equal(7.5f, f.Value, 3);
        Assert.True(tween.IsActive);

        f.Run(0.5f);
        // Compared without tolerance, because the last step has to write the end value itself and
        // not an eased approximation.
        Assert.Equal(10f, f.Value);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(Ease.Unset)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBounce)]
    public void FastAndFullPaths_SameTween_WriteTheSameValues(Ease ease)
    {
        // A plain float tween runs on the struct-of-arrays path; an OnUpdate keeps its twin on the full one.
        using var f = new TweenFixture { Value = 2f };
        // The twin must start at the same 2 as the fixture's value, or the two curves would differ
        // from the first frame.
        float twin = 2f;
        Tweens.To(f.Get, f.Set, 7f, 0.5f).SetEase(ease);
        Tweens.To(() => twin, v => twin = v, 7f, 0.5f).SetEase(ease).OnUpdate(() => { });

        // The tweens last 30 frames; the extra five check that both paths stop at the end and
        // write nothing different afterwards.
        for (int frame = 0; frame < 35; frame++)
        {
            f.Host.Frames(1);
            Assert.Equal(twin, f.Value, 4);
        }

        Assert.Equal(7f, f.Value);
    }

    [Fact]
    public void SetEase_Curve_ReplacesTheNamedEase()
    {
        using var f = new TweenFixture();
        Tweens.To(f.Get, f.Set, 10f, 1f).SetEase(static t => t * t * t);
        f.Run(0.5f);
        // The custom curve gives 0.5³ = 0.125 half-way, hence 1.25, where the default ease would
        // give 7.5.
        Assert.Equal(1.25f, f.Value, 2);
    }

    /// <summary>
    /// Yoyo ends at the start after an even number of cycles and at the target after an odd one.
    /// Restart ends at the target, and Incremental adds 10 per cycle, so three cycles give 30.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void Loops_Finite_EndWhereTheLoopTypeSays(int loops, LoopType type, float expected)
    {
        using var f = new TweenFixture();
        int completions = 0;
        Tweens.To(f.Get, f.Set, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        // Stops three frames before the last cycle ends: two loops last 30 frames and this runs
        // 27. Completion must therefore not fire at the end of an inner cycle, and must fire once
        // in the six frames that follow.
        f.Run(0.25f * loops - 0.05f);
        Assert.Equal(0, completions);
        f.Run(0.1f);
        Assert.Equal(expected, f.Value, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Loops_Yoyo_MidwayThroughSecondCycle_PlaysBackwards()
    {
        using var f = new TweenFixture();
        Tweens.To(f.Get, f.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        f.Run(1.25f);
        // 0.25 s into the second cycle the value is on its way back from 10, so it has lost a
        // quarter.
        Assert.Equal(7.5f, f.Value, 3);
        f.Run(10f);
        Assert.True(Tweens.System.ActiveCount == 1, "an endless tween never completes by itself");
    }

    [Fact]
    public void KillAndComplete_Differ_InEndValueAndCallbacks()
    {
        using var f = new TweenFixture();
        float b = 0f;
        float c = 0f;
        var log = new List<string>();
        Tween killed = Tweens.To(f.Get, f.Set, 10f, 1f).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        Tween completed = Tweens.To(() => b, v => b = v, 10f, 1f).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        Tween silent = Tweens.To(() => c, v => c = v, 10f, 1f).OnComplete(() => log.Add("c complete"));
        f.Run(0.25f);
        float aAtKill = f.Value;

        killed.Kill();
        completed.Complete();
        silent.Complete(withCallbacks: false);
        // The further second would let a tween that was not really ended write again or log a late
        // callback.
        f.Run(1f);

        Assert.Equal(aAtKill, f.Value);
        // Confirms that the kill came mid-flight; otherwise a frozen value could not be told from
        // a finished or unstarted one.
        Assert.InRange(aAtKill, 1f, 9f);
        Assert.Equal(10f, b);
        Assert.Equal(10f, c);
        // A kill reports only itself, while a completion reports complete and then kill. The
        // silent completion still writes 10 but leaves no entry for its complete callback.
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, log);
        Assert.False(killed.IsActive || completed.IsActive || silent.IsActive);
    }

    [Fact]
    public void Ids_KillAndComplete_TouchOnlyMatchingTweens()
    {
        using var f = new TweenFixture();
        float other = 0f;
        int completions = 0;
        Tweens.To(f.Get, f.Set, 10f, 1f).SetId("7FadeTweenID").OnComplete(() => completions++);
        Tween untouched = Tweens.To(() => other, v => other = v, 10f, 1f).SetId("8FadeTweenID");
        f.Run(0.1f);

        Assert.True(Tweens.IsTweening("7FadeTweenID"));
        // Killing with complete: true writes the end value and runs OnComplete before the tween
        // goes. The id then matches nothing, so the later Complete returns 0 and does not raise
        // completions again.
        Assert.Equal(1, Tweens.Kill("7FadeTweenID", complete: true));
        Assert.Equal(10f, f.Value);
        Assert.Equal(1, completions);
        Assert.False(Tweens.IsTweening("7FadeTweenID"));
        Assert.Equal(0, Tweens.Complete("7FadeTweenID"));
        Assert.True(untouched.IsActive);

        Assert.Equal(1, Tweens.Complete("8FadeTweenID", withCallbacks: false));
        Assert.Equal(10f, other);
    }

    [Fact]
    public void Complete_EndlessYoyo_StopsAtTheEndOfTheCurrentCycle()
    {
        using var f = new TweenFixture();
        Tween tween = Tweens.To(f.Get, f.Set, 10f, 1f).SetLoops(-1, LoopType.Yoyo);
        f.Run(1.5f);

        tween.Complete();

        // At 1.5 s the second cycle is running back towards 0, so the end of the current cycle is
        // the start value, not 10.
        Assert.Equal(0f, f.Value, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void SetUpdate_Unscaled_RunsAtTimeScaleZeroWhileGameTimeTweensStop()
    {
        using var f = new TweenFixture();
        float real = 0f;
        bool delayedRan = false;
        bool gameDelayedRan = false;
        Tweens.To(f.Get, f.Set, 1f, 0.5f);
        Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(unscaled: true);
        Tweens.DelayedCall(0.2f, () => delayedRan = true, unscaled: true);
        Tweens.DelayedCall(0.2f, () => gameDelayedRan = true);
        // Set after the tweens and delayed calls exist, so the scale has to be applied while they
        // run and not when they are created.
        Time.TimeScale = 0f;

        f.Run(1f);

        Assert.Equal(0f, f.Value);
        // The unscaled tween and call still see 60 frames of 1/60 s, enough for 0.5 s and 0.2 s,
        // while the game-time pair sees no time pass.
        Assert.Equal(1f, real);
        Assert.True(delayedRan);
        Assert.False(gameDelayedRan);
    }

    [Fact]
    public void SetDelay_WaitsThenStartsFromTheValueAtThatMoment()
    {
        using var f = new TweenFixture();
        bool started = false;
        Tweens.To(f.Get, f.Set, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        f.Run(0.25f);
        // Changed during the delay: the start value must be read when the delay ends, not when the
        // tween is created.
        f.Value = 5f;
        f.Run(0.2f);
        Assert.False(started);
        Assert.Equal(5f, f.Value);

        f.Run(0.3f);
        Assert.True(started);
        // At 0.75 s in total the tween has run for 0.25 of its 0.5 s, half-way from 5 to 10. A
        // start captured at creation would give 5 instead.
        Assert.Equal(7.5f, f.Value, 2);
    }

    [Fact]
    public void SetRelative_EndIsAnOffsetFromTheStart()
    {
        using var f = new TweenFixture { Value = 3f };
        Tweens.To(f.Get, f.Set, 2f, 0.2f).SetRelative();
        f.Run(0.3f);
        Assert.Equal(5f, f.Value);
    }

    [Fact]
    public void ValueTypes_IntColourAndAlpha_EndExactlyAndKeepWhatTheyShould()
    {
        using var f = new TweenFixture();
        int coins = 3;
        var seen = new List<int>();
        Color color = Color.Black;
        var tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.To(() => coins, v => coins = v, 8, 0.5f).OnUpdate(() => seen.Add(coins));
        Tweens.To(() => color, v => color = v, Color.White, 0.5f);
        Tweens.ToAlpha(() => tint, v => tint = v, 0f, 0.5f);
        f.Run(0.25f);
        // Changes another channel while the alpha tween is running. The new red survives only if
        // each write starts from the current colour and replaces just its alpha.
        tint = tint with { R = 0.9f };

        f.Run(0.5f);

        Assert.Equal(8, coins);
        // Every intermediate integer must stay between the two ends, so rounding may not overshoot
        // the target.
        Assert.All(seen, v => Assert.InRange(v, 3, 8));
        Assert.Equal(Color.White, color);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0f), tint);
    }

    [Fact]
    public void Value_FromFixedStart_IgnoresTheCurrentValue()
    {
        using var f = new TweenFixture { Value = 100f };
        var seen = new List<float>();
        Tweens.Value(1f, 2f, 0.9f, v => seen.Add(v)).SetEase(Ease.Linear);
        f.Run(1f);
        // The first frame covers 1/54 of the range, about 1.019. Starting from the fixture's 100
        // would fall far outside.
        Assert.InRange(seen[0], 1f, 1.05f);
        Assert.Equal(2f, seen[^1]);
    }

    [Fact]
    public void Callbacks_CreatingAndKillingTweensDuringTheUpdate_AreSafe()
    {
        using var f = new TweenFixture();
        float chained = 0f;
        // Started first and lasting 5 s, so only the kill in the callback can remove it within the
        // 0.5 s run.
        Tween victim = Tweens.To(() => 0f, _ => { }, 1f, 5f);
        Tweens.To(f.Get, f.Set, 1f, 0.1f).OnComplete(() =>
        {
            victim.Kill();
            Tweens.To(() => chained, v => chained = v, 4f, 0.1f);
        });

        f.Run(0.5f);

        Assert.False(victim.IsActive);
        Assert.Equal(4f, chained);
        // Finished, killed and chained tweens must all have left the running set.
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void CallbackGrowingThePoolMidPass_LeavesOtherRunningTweensOnTime()
    {
        using var f = new TweenFixture();
        var values = new float[300];
        int frames = 0;
        // Started before the 300 others, so its callback adds 1000 tweens on the second frame
        // while those are still waiting for their turn in the same pass.
        Tweens.To(f.Get, f.Set, 1f, 1f).OnUpdate(() =>
        {
            if (++frames == 2)
            {
                for (int i = 0; i < 1000; i++)
                {
                    Tweens.To(() => 0f, _ => { }, 1f, 5f);
                }
            }
        });
        for (int i = 0; i < values.Length; i++)
        {
            int index = i;
            Tweens.To(() => values[index], v => values[index] = v, 1f, 1f);
        }

        f.Host.Frames(6);

        // After six frames of 60, OutQuad gives 1 − 0.9² = 0.19. One missed frame would give about
        // 0.16, which the four decimals below would catch.
        float expected = Easing.Evaluate(Ease.OutQuad, 6f / 60f);
        Assert.All(values, v => Assert.Equal(expected, v, 4));
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndKillsOnlyItsTween()
    {
        Diagnostics.EngineConsole.Reset();
        using var host = new Rumbleton.Engine.Hosting.EngineHost(new Rumbleton.Engine.Hosting.EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        float before = 0f;
        float after = 0f;
        Tweens.To(() => before, v => before = v, 1f, 0.5f);
        // The setter throws on its first write. A count of one exception over 40 frames shows that
        // it was not called again.
        Tween failing = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.5f);
        Tweens.To(() => after, v => after = v, 1f, 0.5f);

        host.Frames(40);

        Assert.False(failing.IsActive);
        Assert.Equal(1f, before);
        Assert.Equal(1f, after);
        Assert.Equal(1, Diagnostics.EngineConsole.ExceptionCount);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void StaleHandle_AfterRecycling_DoesNotTouchTheNewTween()
    {
        using var f = new TweenFixture();
        Tween old = Tweens.To(f.Get, f.Set, 1f, 0.1f);
        f.Run(0.2f);
        Assert.False(old.IsActive);
        // Counted after the first tween has gone back to the pool; the next start must lower it by
        // one, which shows that a pooled core is used again.
        int pooled = Tweens.System.PooledCount;

        float b = 0f;
        Tween fresh = Tweens.To(() => b, v => b = v, 1f, 1f);
        Assert.Equal(pooled - 1, Tweens.System.PooledCount);

        old.Kill();
        old.Complete();
        // If the old handle still reached the recycled core, the new tween would carry this id and
        // loop without end. The null id and the normal finish below rule out both.
        old.SetId("stolen").SetLoops(-1);
        f.Run(1f);

        Assert.NotEqual(old, fresh);
        Assert.Null(fresh.Id);
        Assert.Equal(1f, b);
        Assert.False(fresh.IsActive);
    }
}
