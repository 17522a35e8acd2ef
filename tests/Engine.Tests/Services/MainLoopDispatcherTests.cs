/*
 * Checks that work finished on a worker thread is continued on the main loop's thread, in a
 * predictable frame, and that a shut-down host accepts no more posts. The continuations only
 * record the answer, thread and frame number; the test steps the host and compares them
 * afterwards.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Services;

public class MainLoopDispatcherTests
{
    [Fact]
    public void WorkerCompletion_ContinuesOnTheMainThread_AtTheStartOfALaterFrame()
    {
        using EngineHost host = TestHost.Create();
        MainLoopDispatcher dispatcher = MainLoopDispatcher.Current;
        int mainThread = Environment.CurrentManagedThreadId;
        int continuedOn = -1;
        long continuedInFrame = -1;
        // Holds the worker until the test opens it, so the first three frames are certain to run
        // with the task unfinished.
        var gate = new ManualResetEventSlim();
        Task<int> work = Task.Run(() =>
        {
            gate.Wait();
            return 42;
        });
        int answer = 0;
        dispatcher.ContinueOnMainLoop(work, done =>
        {
            answer = done.Result;
            continuedOn = Environment.CurrentManagedThreadId;
            continuedInFrame = host.Clock.FrameCount;
        });

        host.Frames(3);
        Assert.Equal(0, answer);
        gate.Set();
        // Waits for the completion to be queued, since the next frame could otherwise run before
        // it arrives. After two seconds it gives up and the assertions below fail.
        SpinWait.SpinUntil(() => dispatcher.PendingCount > 0, TimeSpan.FromSeconds(2));
        long before = host.Clock.FrameCount;
        host.Frames(1);

        Assert.Equal(42, answer);
        Assert.Equal(mainThread, continuedOn);
        Assert.Equal(before + 1, continuedInFrame);
    }

    [Fact]
    public void WaitingForWorkerTasks_ASlowTaskStillContinuesOnTheFrameAfterItWasHandedOver()
    {
        // With this option the single frame below has to wait out the worker's 200 ms sleep, so
        // the continuation frame does not depend on the task's speed.
        using var host = new EngineHost(new EngineHostOptions { WaitForWorkerTasks = true });
        MainLoopDispatcher dispatcher = MainLoopDispatcher.Current;
        Task<int> work = Task.Run(() =>
        {
            Thread.Sleep(200);
            return 7;
        });
        long handedOver = host.Clock.FrameCount;
        long continuedInFrame = -1;
        int answer = 0;
        dispatcher.ContinueOnMainLoop(work, done =>
        {
            answer = done.Result;
            continuedInFrame = host.Clock.FrameCount;
        });

        host.Frames(1);

        Assert.Equal(7, answer);
        Assert.Equal(handedOver + 1, continuedInFrame);
    }

    [Fact]
    public void PostsAfterShutdown_AreDropped()
    {
        EngineHost host = TestHost.Create();
        MainLoopDispatcher dispatcher = MainLoopDispatcher.Current;
        host.Shutdown();
        // The action throws if it is ever run, and the zero count shows it was not queued either.
        dispatcher.Post(() => throw new InvalidOperationException("must not run"));
        Assert.Equal(0, dispatcher.PendingCount);
    }
}
