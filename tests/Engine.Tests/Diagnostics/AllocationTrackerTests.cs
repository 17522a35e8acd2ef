using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tests.LifecycleTests;

namespace Rumbleton.Engine.Tests.DiagnosticsTests;

public sealed class AllocationTrackerTests : IDisposable
{
    private const string InnerHook = "inner";
    private static object? _kept;

    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();

    public AllocationTrackerTests() => AllocationTracker.Reset();

    public void Dispose()
    {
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
        _host.Frames(1);

        AllocationTracker.Enabled = true;
        _host.Frames(3);
        AllocationTracker.Enabled = false;

        IReadOnlyList<AllocationEntry> top = AllocationTracker.Top(50);
        AllocationEntry update = Assert.Single(top, e => e.Type == typeof(CallbackComponent) && e.Hook == nameof(Component.Update));
        AllocationEntry inner = Assert.Single(top, e => e.Hook == InnerHook);
        Assert.InRange(update.Bytes, 3 * 1000, 3 * 1100);
        Assert.InRange(inner.Bytes, 3 * 500, 3 * 600);
        Assert.Equal(3, update.Frames);
        Assert.DoesNotContain(top, e => e.Type == typeof(SteadyAllocationTests.QuietLate));
    }

    [Fact]
    public void Disabled_RecordsNothing()
    {
        var noisy = new GameObject("Noisy").AddComponent<CallbackComponent>();
        noisy.OnUpdate = () => _kept = new byte[1000];
        _host.Frames(3);

        Assert.Empty(AllocationTracker.Top(50));
        Assert.NotNull(_kept);
    }
}
