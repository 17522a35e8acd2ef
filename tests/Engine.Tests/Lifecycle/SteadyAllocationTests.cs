/*
 * Measures that switching a pooled subtree on and off and finding objects by type allocate no
 * managed memory. Each test runs a warm-up first, then reads the thread's allocation counter
 * before and after the measured calls. The two components here do not write to HookRecorder's log,
 * whose interpolated strings would be counted as well.
 */
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.LifecycleTests;

public sealed class SteadyAllocationTests : IDisposable
{
    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SetActive_OfAWarmSubtreeInMixedCallOrder_AllocatesNothing()
    {
        // Showing and hiding pooled objects happens many times a level: the batch it sorts and walks
        // must come from reused lists, and the sort must not wrap its comparer in a new delegate.
        var root = new GameObject("Pooled");
        // On each object the component of order 0 is added before the one of order -5, so the sort
        // has real work to do.
        root.AddComponent<QuietLate>();
        root.AddComponent<QuietEarly>();
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject("Part", root.Transform);
            child.AddComponent<QuietLate>();
            child.AddComponent<QuietEarly>();
        }

        _host.Frames(1);
        root.SetActive(false);
        root.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // One enable at creation, one in the warm-up and 20 in the loop make 22, which proves that
        // the hooks did run while being measured.
        Assert.Equal(22, root.GetComponent<QuietEarly>()!.Enables);
    }

    [Fact]
    public void FindingObjectsByType_AcrossLoadedAndPersistentScenes_AllocatesNothing()
    {
        // The bot and several screens look their objects up every frame.
        var kept = new GameObject("Kept");
        kept.AddComponent<QuietEarly>();
        EngineObject.DontDestroyOnLoad(kept);
        new GameObject("Scene").AddComponent<QuietLate>();
        _host.Frames(1);
        EngineObject.FindObjectOfType<QuietEarly>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        QuietEarly? early = EngineObject.FindObjectOfType<QuietEarly>();
        QuietLate? late = EngineObject.FindObjectOfType<QuietLate>();
        // No object has this type, so this covers a search that finds nothing in either scene.
        SteadyAllocationTests? none = EngineObject.FindObjectOfType<SteadyAllocationTests>();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotNull(early);
        Assert.NotNull(late);
        Assert.Null(none);
    }

    public sealed class QuietLate : Component
    {
        protected internal override void OnEnable()
        {
        }
    }

    [EarlyOrder(-5)]
    public sealed class QuietEarly : Component
    {
        public int Enables { get; private set; }

        protected internal override void OnEnable() => Enables++;
    }
}
