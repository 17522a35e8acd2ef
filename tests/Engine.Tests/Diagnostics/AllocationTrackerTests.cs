/*
 * Checks that AllocationTracker charges bytes and time to the right component hook and stays
 * silent when disabled. The tracker's state is static, so the constructor and Dispose reset it
 * around each test. Callbacks on a CallbackComponent create a known load, the host steps some
 * frames, and the results are read after recording is switched off.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tests.LifecycleTests;

namespace Rumbleton.Engine.Tests.DiagnosticsTests;

public sealed class AllocationTrackerTests : IDisposable
{
    private const string InnerHook = "inner";
    /// <summary>
    /// Storing each array in a static field makes it escape the callback, so the allocation cannot
    /// be optimized away.
    /// </summary>
    private static object? _kept;

    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();

    public AllocationTrackerTests() => AllocationTracker.Reset();

    public void Dispose()
    {
        // Switched off before the reset, so that disposing the host records nothing for the next
        // test.
        AllocationTracker.Enabled = false;
        AllocationTracker.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Enabled_ChargesEachUpdateItsOwnBytes_NestedSpansApart_AndQuietComponentsNothing()
    {
        var noisy = new GameObject("Noisy").AddComponent<CallbackComponent>();
        noisy.OnUpdate = () =>
        {
            _kept = new byte[1000];
            if (AllocationTracker.Enabled)
            {
                long mark = AllocationTracker.Begin();
                _kept = new byte[500];
                AllocationTracker.End(typeof(AllocationTrackerTests), InnerHook, mark);
            }
        };
        new GameObject("Quiet").AddComponent<SteadyAllocationTests.QuietLate>();
        // One frame with the tracker off gets first-run costs out of the way before measuring.
        _host.Frames(1);

        AllocationTracker.Enabled = true;
        _host.Frames(3);
        AllocationTracker.Enabled = false;

        IReadOnlyList<AllocationEntry> top = AllocationTracker.Top(50);
        AllocationEntry update = Assert.Single(top, e => e.Type == typeof(CallbackComponent) && e.Hook == nameof(Component.Update));
        AllocationEntry inner = Assert.Single(top, e => e.Hook == InnerHook);
        // Three frames of 1000 bytes, with room for array headers. Had the nested 500 bytes been
        // charged here as well, the sum would be at least 4500.
        Assert.InRange(update.Bytes, 3 * 1000, 3 * 1100);
        Assert.InRange(inner.Bytes, 3 * 500, 3 * 600);
        Assert.Equal(3, update.Frames);
        Assert.DoesNotContain(top, e => e.Type == typeof(SteadyAllocationTests.QuietLate));
    }

    /// <summary>The frame's slowest span of its own is named, but never one closed as not ranked (the drawing), however long.</summary>
    [Fact]
    public void SlowestIn_NamesTheFramesSlowestRankedSpan_NotALongerUnrankedOne()
    {
        var busy = new GameObject("Busy").AddComponent<CallbackComponent>();
        busy.OnUpdate = () =>
        {
            long mark = AllocationTracker.Begin();
            // The unranked span takes at least 8 ms and leaves the update about 2 ms of its own,
            // yet the update must be named.
            Spin(8);
            AllocationTracker.End(typeof(AllocationTrackerTests), InnerHook, mark, ranked: false);
            Spin(2);
        };

        AllocationTracker.Enabled = true;
        _host.Frames(1);
        AllocationTracker.Enabled = false;

        (string Name, long Ticks)? slowest = AllocationTracker.SlowestIn(Rumbleton.Engine.Timing.Time.FrameCount);
        Assert.Equal($"{nameof(CallbackComponent)}.{nameof(Component.Update)}", slowest?.Name);
        // Recording covered only the last frame, so the one before it has no slowest span.
        Assert.Null(AllocationTracker.SlowestIn(Rumbleton.Engine.Timing.Time.FrameCount - 1));

        static void Spin(int milliseconds)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < milliseconds)
            {
            }
        }
    }

    [Fact]
    public void Disabled_RecordsNothing()
    {
        var noisy = new GameObject("Noisy").AddComponent<CallbackComponent>();
        noisy.OnUpdate = () => _kept = new byte[1000];
        _host.Frames(3);

        Assert.Empty(AllocationTracker.Top(50));
        // Proves that the callback ran, so the empty list is not just the result of no allocation.
        Assert.NotNull(_kept);
    }
}
