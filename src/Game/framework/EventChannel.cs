namespace VantaroGames.ManagerFramework;

/// <summary>
/// The handlers of one event name on one bus: a list per priority and an array copy of each. The
/// arrays are replaced, never changed in place, so a publish walking one sees the handlers of the
/// moment it took it.
/// </summary>
internal sealed class EventChannel<TManager>
{
    public Subscription<TManager>[] High = [];
    public Subscription<TManager>[] Medium = [];
    public Subscription<TManager>[] Low = [];

    private readonly List<Subscription<TManager>> _high = new();
    private readonly List<Subscription<TManager>> _medium = new();
    private readonly List<Subscription<TManager>> _low = new();

    public void Add(Priority priority, Subscription<TManager> subscription)
    {
        List<Subscription<TManager>> list = ListOf(priority);
        list.Add(subscription);
        Refresh(priority, list);
    }

    /// <summary>Removes the first handler equal to <paramref name="subscription"/> at this priority, if any.</summary>
    public void Remove(Priority priority, Subscription<TManager> subscription)
    {
        List<Subscription<TManager>> list = ListOf(priority);
        list.Remove(subscription);
        Refresh(priority, list);
    }

    private static Priority Normalise(Priority priority) => (int)priority switch
    {
        -1 => Priority.Low,
        1 => Priority.High,
        _ => Priority.Medium,
    };

    private List<Subscription<TManager>> ListOf(Priority priority) => Normalise(priority) switch
    {
        Priority.High => _high,
        Priority.Low => _low,
        _ => _medium,
    };

    private void Refresh(Priority priority, List<Subscription<TManager>> list)
    {
        Subscription<TManager>[] copy = list.ToArray();
        switch (Normalise(priority))
        {
            case Priority.High:
                High = copy;
                break;
            case Priority.Low:
                Low = copy;
                break;
            default:
                Medium = copy;
                break;
        }
    }
}
