namespace Game.Pooling;

/// <summary>
/// A pool of reusable objects. <see cref="Get"/> takes the most recently released inactive object or
/// creates one, then runs the get step; <see cref="Release"/> runs the release step and keeps the
/// object while fewer than the maximum are inactive, else runs the destroy step. The default capacity
/// only reserves storage. Nothing limits how many objects are out at once. Main thread.
/// </summary>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Stack<T> _inactive;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;
    private readonly int _maxSize;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _maxSize = maxSize;
        _inactive = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    /// <summary>Objects created by the pool and not destroyed by it.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _inactive.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T item;
        if (_inactive.Count == 0)
        {
            item = _create();
            CountAll++;
        }
        else
        {
            item = _inactive.Pop();
        }

        _onGet?.Invoke(item);
        return item;
    }

    /// <exception cref="InvalidOperationException">With the collection check on, the object is already in the pool.</exception>
    public void Release(T item)
    {
        if (_collectionCheck && _inactive.Contains(item))
        {
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        }

        _onRelease?.Invoke(item);
        if (_inactive.Count < _maxSize)
        {
            _inactive.Push(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every inactive object.</summary>
    public void Clear()
    {
        while (_inactive.Count != 0)
        {
            T item = _inactive.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }
}
