using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The live members of one kind for a system pass. Walks a snapshot that is refilled only when
/// membership changes, so hooks that enable or disable members during a pass are safe. The snapshot's
/// array is reused (grown when the members outgrow it), so a panel whose animator is switched on and
/// off allocates nothing either: a snapshot holds until the next <see cref="Snapshot"/> of its
/// registry, and the system's passes over one registry never nest.
/// </summary>
internal sealed class ComponentRegistry<T>
    where T : Component
{
    private readonly List<T> _members = new();
    private T[] _snapshot = Array.Empty<T>();
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _members.Count;

    public void Add(T member)
    {
        if (!_members.Contains(member))
        {
            _members.Add(member);
            _dirty = true;
        }
    }

    public void Remove(T member)
    {
        if (_members.Remove(member))
        {
            _dirty = true;
        }
    }

    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _members.Count)
            {
                _snapshot = new T[Math.Max(_members.Count, _snapshot.Length * 2)];
            }

            _members.CopyTo(_snapshot);
            Array.Clear(_snapshot, _members.Count, _snapshotCount - Math.Min(_snapshotCount, _members.Count));
            _snapshotCount = _members.Count;
            _dirty = false;
        }

        return _snapshot.AsSpan(0, _snapshotCount);
    }
}
