/*
 * Exercises the list of running tweens while entries die, start or throw in the middle of an
 * update pass. Tweens run in the order they were started, so the tests place a triggering tween
 * before or after the others to choose what has already run in that frame. Values and handles are
 * then compared with frame counts multiplied by the frame time, which exposes an entry that
 * skipped a step, ran twice or took over another's state. Each test creates its own host before
 * the first tween and steps it frame by frame.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Engine.Tests.Tweening;

/// <summary>
/// The running tweens are kept dense and closed up after deaths: whatever dies during a pass, the
/// survivors keep their own time, their handles and ids, and their order.
/// </summary>
public class TweenListTests
{
    private const float Frame = TestHost.FrameTime;

    [Fact]
    public void DeathsInCallbacks_SurvivorsKeepTheirTimeAndOrder()
    {
        using EngineHost host = TestHost.Create();
        // Slot i belongs to the tween with id "v" + i, so a write that reached the wrong tween
        // would show up in another slot.
        var values = new float[6];
        var handles = new Tween[6];

        // First in the list: kills a tween it has not reached yet this frame, and completes one by id.
        Tweens.Value(0f, 1f, 0.1f, static _ => { }).OnComplete(() =>
        {
            handles[1].Kill();
            Tweens.Complete("v3");
        });
        for (int i = 0; i < values.Length; i++)
        {
            // The loop variable is shared by the closures, so each setter needs its own copy to
            // keep writing to its slot.
            int index = i;
            handles[i] = Tweens.Value(0f, 1f, 1f, v => values[index] = v).SetEase(Ease.Linear).SetId("v" + i);
        }

        // Two writers of one value: the one started later writes last, in every frame.
        float shared = 0f;
        Tweens.Value(0f, 10f, 1f, v => shared = v).SetEase(Ease.Linear);
        Tweens.Value(0f, -10f, 1f, v => shared = v).SetEase(Ease.Linear);

        // Last in the list: kills a tween that has already run this frame.
        Tweens.Value(0f, 1f, 0.1f, static _ => { }).OnComplete(() => handles[0].Kill());

        for (int frame = 1; frame <= 30; frame++)
        {
            host.Frames(1);
            float expected = frame * Frame;
            Assert.Equal(-10f * expected, shared, 4);
            // Tweens 0, 1 and 3 are ended by the callbacks at frame 6; these three must advance
            // one frame per step before, during and after that.
            foreach (int survivor in new[] { 2, 4, 5 })
            {
                Assert.Equal(expected, values[survivor], 4);
            }
        }

        // The 0.1 s triggers complete on frame 6. Tween 0 has already run by then and keeps six
        // frames, while tween 1 is killed before its turn and keeps five.
        Assert.Equal(6 * Frame, values[0], 4);
        Assert.Equal(5 * Frame, values[1], 4);
        Assert.Equal(1f, values[3]);
        Assert.False(handles[0].IsActive || handles[1].IsActive || handles[3].IsActive);
        // Tweens 2, 4 and 5 and the two writers of the shared value remain; 30 frames are only
        // half of their 1 s.
        Assert.Equal(5, Tweens.System.ActiveCount);
    }

    [Fact]
    public void HandlesAndIds_AfterTheListClosedUp_FindTheirOwnTween()
    {
        using EngineHost host = TestHost.Create();
        var values = new float[5];
        var handles = new Tween[5];
        var started = new int[5];
        int frame = 0;

        // Dies first and moves every entry behind it; the tweens start on different frames, so each has its own elapsed time.
        Tweens.Value(0f, 1f, 0.05f, static _ => { });
        for (int i = 0; i < values.Length; i++)
        {
            int index = i;
            handles[i] = Tweens.Value(0f, 1f, 1f, v => values[index] = v).SetEase(Ease.Linear).SetId("m" + i);
            // Recorded before the step, so a tween's elapsed time is the current frame minus this
            // number.
            started[i] = frame;
            host.Frames(1);
            frame++;
        }

        host.Frames(5);
        frame += 5;
        for (int i = 0; i < values.Length; i++)
        {
            // At frame 10 the tweens started on frames 0 to 4 have run 10, 9, 8, 7 and 6 frames. A
            // handle that pointed at a neighbour would be one frame off.
            Assert.Equal((frame - started[i]) * Frame, handles[i].Elapsed, 4);
        }

        // Ends entries in the middle, at the end and at the start of the list, leaving 1 and 3 to
        // be found in their new places.
        Assert.Equal(1, Tweens.Kill("m2"));
        Assert.Equal(1, Tweens.Complete("m4"));
        handles[0].Kill();
        float frozen = values[2];
        host.Frames(10);
        frame += 10;

        Assert.Equal(frozen, values[2]);
        Assert.Equal(1f, values[4]);
        Assert.False(Tweens.IsTweening("m2"));
        Assert.True(Tweens.IsTweening("m1"));
        Assert.Equal((frame - started[1]) * Frame, values[1], 4);
        Assert.Equal((frame - started[3]) * Frame, values[3], 4);
        Assert.Equal((frame - started[3]) * Frame, handles[3].Elapsed, 4);
    }

    [Fact]
    public void StartedFromACompletionCallback_FirstRunsNextFrame_AndRecyclesTheDeadCore()
    {
        using EngineHost host = TestHost.Create();
        float follow = -1f;
        float bystander = 0f;
        Tweens.Value(0f, 1f, 2f, v => bystander = v).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 0.1f, static _ => { }).OnComplete(() => Tweens.Value(0f, 1f, 0.1f, v => follow = v).SetEase(Ease.Linear));

        host.Frames(6);
        // The first tween completes on frame 6, and its follow-up must not run in the pass that
        // created it, so the marker −1 survives.
        Assert.Equal(-1f, follow);
        // Taken while the follow-up is running; once it finishes, the pool must hold exactly one
        // more.
        int pooled = Tweens.System.PooledCount;

        host.Frames(1);
        Assert.Equal(Frame / 0.1f, follow, 4);
        host.Frames(6);
        Assert.Equal(1f, follow);
        // The bystander has run all 13 frames of its 2 s, untouched by the death and the start
        // beside it.
        Assert.Equal(13 * Frame / 2f, bystander, 4);
        Assert.Equal(1, Tweens.System.ActiveCount);
        Assert.Equal(pooled + 1, Tweens.System.PooledCount);
    }

    [Fact]
    public void SetterThrowingOnTheFastPath_KillsOnlyItsTween()
    {
        // The exception count is shared static state, so it is cleared before this test counts its
        // own.
        Diagnostics.EngineConsole.Reset();
        using var host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        float before = 0f;
        float after = 0f;
        int calls = 0;
        Tweens.Value(0f, 1f, 0.5f, v => before = v).SetEase(Ease.Linear);
        Tween failing = Tweens.Value(0f, 1f, 0.5f, _ =>
        {
            // Throwing on the tenth call lets the tween run normally first. Calls must then stay
            // at 10 although two more frames follow.
            if (++calls == 10)
            {
                throw new InvalidOperationException("boom");
            }
        });
        Tweens.Value(0f, 1f, 0.5f, v => after = v).SetEase(Ease.Linear);

        host.Frames(12);
        Assert.False(failing.IsActive);
        Assert.Equal(10, calls);
        // The neighbours on both sides reach 12 frames of 30, or 0.4, so the exception cost
        // neither of them a step.
        Assert.Equal(12 * Frame / 0.5f, before, 4);
        Assert.Equal(12 * Frame / 0.5f, after, 4);
        Assert.Equal(1, Diagnostics.EngineConsole.ExceptionCount);
    }
}
