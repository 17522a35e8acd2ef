using System.Collections.Concurrent;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Services;

/// <summary>
/// Brings work from other threads back to the main loop: actions posted from any thread run at the
/// start of a later frame, before any component hook, on the main thread. One per host, installed on
/// first use (on the main thread); posts that arrive after its host shut down are dropped.
/// </summary>
public sealed class MainLoopDispatcher : EngineSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private volatile bool _closed;

    public override int Order => SystemOrder.MainLoopDispatcher;

    /// <summary>The current host's dispatcher, installed on first use. Main thread only.</summary>
    public static MainLoopDispatcher Current
    {
        get
        {
            EngineHost host = EngineHost.Current;
            MainLoopDispatcher? dispatcher = host.GetSystem<MainLoopDispatcher>();
            if (dispatcher is null)
            {
                dispatcher = new MainLoopDispatcher { WaitsForTasks = host.Options.WaitForWorkerTasks };
                host.AddSystem(dispatcher);
            }

            return dispatcher;
        }
    }

    /// <summary>
    /// The host's <see cref="EngineHostOptions.WaitForWorkerTasks"/>: a continuation then runs at the
    /// start of the very next frame, which first waits for its task, instead of on whichever frame
    /// follows the task's end.
    /// </summary>
    internal bool WaitsForTasks { get; init; }

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Runs <paramref name="action"/> on the main loop at the start of the next frame. Any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_closed)
        {
            _queue.Enqueue(action);
        }
    }

    /// <summary>
    /// Runs <paramref name="continuation"/> with the finished task on the main loop once
    /// <paramref name="task"/> completes (successfully, faulted or cancelled). Call on the main thread.
    /// </summary>
    public void ContinueOnMainLoop(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        if (WaitsForTasks)
        {
            Post(() => continuation(WaitFor(task)));
            return;
        }

        task.ContinueWith(done => Post(() => continuation(done)), TaskScheduler.Default);
    }

    /// <inheritdoc cref="ContinueOnMainLoop(Task, Action{Task})"/>
    public void ContinueOnMainLoop<T>(Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        if (WaitsForTasks)
        {
            Post(() => continuation(WaitFor(task)));
            return;
        }

        task.ContinueWith(done => Post(() => continuation(done)), TaskScheduler.Default);
    }

    /// <summary>Frame start: runs what was posted before this frame began (later posts wait a frame).</summary>
    protected internal override void BeginFrame()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Action? action); i++)
        {
            action();
        }
    }

    /// <summary>Blocks until <paramref name="task"/> has ended, however it ended (the continuation reads how).</summary>
    private static TTask WaitFor<TTask>(TTask task)
        where TTask : Task
    {
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        return task;
    }

    protected internal override void Shutdown()
    {
        _closed = true;
        _queue.Clear();
    }
}
