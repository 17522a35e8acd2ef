namespace VantaroGames.ManagerFramework;

/// <summary>
/// The bus's map from event name to channel, tuned for the publish path: the hash mixes the length
/// with four sampled characters instead of reading the whole name, a lookup probes an open-addressed
/// table and tries reference equality before comparing text. Event names are few, distinct and mostly
/// interned constants, so samples rarely collide; a collision costs one more comparison. Entries are
/// never removed (an event keeps its channel once subscribed).
/// </summary>
internal sealed class EventChannelMap<TManager>
{
    private Entry[] _entries = new Entry[16];
    private int _count;

    public bool TryGetValue(string name, out EventChannel<TManager> channel)
    {
        Entry[] entries = _entries;
        int mask = entries.Length - 1;
        int hash = Hash(name);
        for (int i = hash & mask; ; i = (i + 1) & mask)
        {
            ref Entry entry = ref entries[i];
            if (entry.Name is null)
            {
                channel = null!;
                return false;
            }

            if (entry.Hash == hash && (ReferenceEquals(entry.Name, name) || string.Equals(entry.Name, name, StringComparison.Ordinal)))
            {
                channel = entry.Channel;
                return true;
            }
        }
    }

    /// <summary>The channel of <paramref name="name"/>, created empty on first use.</summary>
    public EventChannel<TManager> GetOrAdd(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (TryGetValue(name, out EventChannel<TManager> channel))
        {
            return channel;
        }

        // Keep at most half the slots used so that probes stay short.
        if ((_count + 1) * 2 > _entries.Length)
        {
            Grow();
        }

        channel = new EventChannel<TManager>();
        Insert(_entries, new Entry { Name = name, Hash = Hash(name), Channel = channel });
        _count++;
        return channel;
    }

    private static int Hash(string name)
    {
        int length = name.Length;
        if (length == 0)
        {
            return 0;
        }

        uint hash = (uint)length * 0x9E3779B1u;
        hash = (hash ^ name[0]) * 0x85EBCA6Bu;
        hash = (hash ^ name[length - 1]) * 0xC2B2AE35u;
        hash = (hash ^ name[length >> 1]) * 0x27D4EB2Fu;
        hash = (hash ^ name[length >> 2]) * 0x165667B1u;
        return (int)(hash ^ (hash >> 15));
    }

    private static void Insert(Entry[] entries, Entry entry)
    {
        int mask = entries.Length - 1;
        int i = entry.Hash & mask;
        while (entries[i].Name is not null)
        {
            i = (i + 1) & mask;
        }

        entries[i] = entry;
    }

    private void Grow()
    {
        var larger = new Entry[_entries.Length * 2];
        foreach (Entry entry in _entries)
        {
            if (entry.Name is not null)
            {
                Insert(larger, entry);
            }
        }

        _entries = larger;
    }

    private struct Entry
    {
        public string? Name;
        public int Hash;
        public EventChannel<TManager> Channel;
    }
}
