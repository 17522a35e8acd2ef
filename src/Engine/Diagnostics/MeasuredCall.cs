namespace Rumbleton.Engine.Diagnostics;

/// <summary>
/// A span of <see cref="AllocationTracker"/> around one call, closed when disposed: <c>using
/// (AllocationTracker.Measure(handler, ...)) handler(...);</c>. A struct, so measuring allocates nothing of its own.
/// </summary>
public readonly struct MeasuredCall : IDisposable
{
    private readonly Type _type;
    private readonly string _hook;
    private readonly long _mark;

    internal MeasuredCall(Type type, string hook)
    {
        _type = type;
        _hook = hook;
        _mark = AllocationTracker.Begin();
    }

    public void Dispose() => AllocationTracker.End(_type, _hook, _mark);
}
