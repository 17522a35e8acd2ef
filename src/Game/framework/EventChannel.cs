namespace VantaroGames.ManagerFramework;

/// <summary>
/// The handlers of one event name on one bus, one <see cref="HandlerList"/> per priority. Listening
/// and unlistening change a list in place, so they allocate nothing once it has grown; a change to a
/// list that a publish is walking goes to a copy, so that publish sees the handlers of the moment it
/// began walking the list.
/// </summary>
internal sealed class EventChannel<TManager>
{
    public readonly HandlerList High = new();
    public readonly HandlerList Medium = new();
    public readonly HandlerList Low = new();

    public void Add(Priority priority, Subscription<TManager> subscription) => ListOf(priority).Add(subscription);

    /// <summary>Removes the first handler equal to <paramref name="subscription"/> at this priority, if any.</summary>
    public void Remove(Priority priority, Subscription<TManager> subscription) => ListOf(priority).Remove(subscription);

    private HandlerList ListOf(Priority priority) => (int)priority switch
    {
        -1 => Low,
        1 => High,
        _ => Medium,
    };

    /// <summary>
    /// One priority's handlers in subscription order: the first <see cref="Count"/> of <see cref="Items"/>.
    /// A publish takes both when it starts walking and counts itself in <see cref="Walkers"/> meanwhile.
    /// </summary>
    public sealed class HandlerList
    {
        public Subscription<TManager>[] Items = [];
        public int Count;
        public int Walkers;

        public void Add(Subscription<TManager> subscription)
        {
            if (Walkers > 0 || Count == Items.Length)
            {
                var copy = new Subscription<TManager>[Count == Items.Length ? Math.Max(4, Count * 2) : Items.Length];
                Array.Copy(Items, copy, Count);
                Items = copy;
            }

            Items[Count++] = subscription;
        }

        public void Remove(Subscription<TManager> subscription)
        {
            int index = Array.IndexOf(Items, subscription, 0, Count);
            if (index < 0)
            {
                return;
            }

            if (Walkers > 0)
            {
                Items = (Subscription<TManager>[])Items.Clone();
            }

            Array.Copy(Items, index + 1, Items, index, Count - index - 1);
            Items[--Count] = null!;
        }
    }
}
