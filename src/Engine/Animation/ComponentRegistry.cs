using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The live members of one kind for a system pass. Walks a snapshot array that is rebuilt only when
/// membership changes, so hooks that enable or disable members during a pass are safe and a steady
/// frame allocates nothing.
/// </summary>
internal sealed class ComponentRegistry<T>
    where T : Component
{
    private readonly List<T> _members = new();
    private T[] _snapshot = Array.Empty<T>();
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

    public T[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _members.ToArray();
            _dirty = false;
        }

        return _snapshot;
    }
}
