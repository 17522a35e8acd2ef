using Rumbleton.Engine.Diagnostics;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// The manager's event bus: string-named events (compared exactly), each with High, Medium and Low
/// handlers. One lookup of the name finds the event's channel with its three handler lists. Listening
/// allocates nothing once a list has grown, except while that list is being published (a copy then);
/// the handler itself is the caller's: a method group converted at the call makes a delegate each time,
/// so a listener that comes and goes often keeps its delegates in fields.
/// </summary>
public abstract partial class Manager<TManager>
{
    private readonly EventChannelMap<TManager> _channels = new();

    /// <summary>
    /// Appends <paramref name="subscription"/> to the event's list at <paramref name="priority"/>
    /// (-1 Low, 1 High, any other value Medium). No duplicate check: a handler subscribed twice runs
    /// twice. During a publish of the same event it runs in that publish only when added to a lower
    /// priority than the one running.
    /// </summary>
    public void Subscribe(string managerEvent, Subscription<TManager> subscription, Priority priority)
    {
        _channels.GetOrAdd(managerEvent).Add(priority, subscription);
        if (CoreManager._showLogs)
        {
            CoreManager.Log(LogLevel.Info, string.Format(FrameworkMessages.SubscribedFormat, subscription.Target, managerEvent, priority));
        }
    }

    /// <summary>
    /// Removes the first handler equal to <paramref name="subscription"/> (same method on the same
    /// object) at the priority it was subscribed with; nothing when there is none. A handler removed
    /// while its priority is being published still runs in that publish if it comes later.
    /// </summary>
    public void Unsubscribe(string managerEvent, Subscription<TManager> subscription, Priority priority)
    {
        if (_channels.TryGetValue(managerEvent, out EventChannel<TManager> channel))
        {
            channel.Remove(priority, subscription);
        }

        if (CoreManager._showLogs)
        {
            CoreManager.Log(LogLevel.Info, string.Format(FrameworkMessages.UnsubscribedFormat, subscription.Target, managerEvent, priority));
        }
    }

    /// <summary>
    /// Subscribes <paramref name="handler"/> when <paramref name="on"/> is true and removes it when
    /// false: an <c>MB_Listen</c> writes one such line per subscription, so its two directions cannot
    /// drift apart. Pass a method group, never a lambda: a lambda made afresh on each call is a new
    /// handler, and removing it would leave the first one subscribed.
    /// </summary>
    public void Listen(bool on, string managerEvent, Subscription<TManager> handler, Priority priority = Priority.Medium)
    {
        if (on)
        {
            Subscribe(managerEvent, handler, priority);
        }
        else
        {
            Unsubscribe(managerEvent, handler, priority);
        }
    }

    /// <summary>
    /// Calls the event's High handlers, then Medium, then Low, each with the same
    /// <paramref name="arguments"/>; each priority's handlers are taken when that priority starts. Nested
    /// publishes run to their end first. Allocates nothing and catches nothing: a failing handler ends
    /// the publish and its exception reaches the caller.
    /// </summary>
    protected void Publish(string managerEvent, object[] arguments)
    {
        if (AllocationTracker.Enabled)
        {
            PublishTracked(managerEvent, arguments);
        }
        else if (_channels.TryGetValue(managerEvent, out EventChannel<TManager> channel))
        {
            Walk(channel.High, arguments);
            Walk(channel.Medium, arguments);
            Walk(channel.Low, arguments);
        }

        if (CoreManager._showLogs)
        {
            CoreManager.Log(LogLevel.Info, string.Format(FrameworkMessages.PublishedFormat, managerEvent), arguments);
        }
    }

    /// <summary>Calls the handlers <paramref name="handlers"/> held when the walk began.</summary>
    private static void Walk(EventChannel<TManager>.HandlerList handlers, object[] arguments)
    {
        Subscription<TManager>[] items = handlers.Items;
        int count = handlers.Count;
        handlers.Walkers++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                items[i](arguments);
            }
        }
        finally
        {
            handlers.Walkers--;
        }
    }

    /// <summary>
    /// <see cref="Publish(string, object[])"/> with one argument, in a reused array: handlers read it
    /// while they run and keep no reference to the array or to a boxed value (see <see cref="ArgumentSet"/>).
    /// </summary>
    protected void Publish<T>(string managerEvent, T argument)
    {
        using ArgumentSet.Rental set = ArgumentSet.Rent(argument);
        Publish(managerEvent, set.Values);
    }

    /// <summary><see cref="Publish{T}(string, T)"/> with two arguments.</summary>
    protected void Publish<T1, T2>(string managerEvent, T1 first, T2 second)
    {
        using ArgumentSet.Rental set = ArgumentSet.Rent(first, second);
        Publish(managerEvent, set.Values);
    }

    /// <summary><see cref="Publish"/> with each handler's bytes charged to its owner's type and the event.</summary>
    private void PublishTracked(string managerEvent, object[] arguments)
    {
        if (!_channels.TryGetValue(managerEvent, out EventChannel<TManager> channel))
        {
            return;
        }

        PublishTracked(channel.High, managerEvent, arguments);
        PublishTracked(channel.Medium, managerEvent, arguments);
        PublishTracked(channel.Low, managerEvent, arguments);
    }

    private void PublishTracked(EventChannel<TManager>.HandlerList handlers, string managerEvent, object[] arguments)
    {
        Subscription<TManager>[] items = handlers.Items;
        int count = handlers.Count;
        handlers.Walkers++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Subscription<TManager> handler = items[i];
                using (AllocationTracker.Measure(handler, GetType(), managerEvent))
                {
                    handler(arguments);
                }
            }
        }
        finally
        {
            handlers.Walkers--;
        }
    }

    /// <summary>
    /// A push from one of this manager's actors. By default publishes the event on this bus and returns
    /// true; a manager may override it to filter or answer pushes.
    /// </summary>
    protected virtual bool OnPull(Actor<TManager> actor, string managerEvent, object[] arguments)
    {
        Publish(managerEvent, arguments);
        return true;
    }

    internal bool _OnPull(Actor<TManager> actor, string managerEvent, object[] arguments) => OnPull(actor, managerEvent, arguments);
}
