using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// What was worked out from each mesh, kept while the mesh lives and handed out until it is edited.
/// Any thread (the table is thread-safe); two threads at once may each work out an equal value.
/// </summary>
internal sealed class MeshCache<T>
    where T : MeshDerived
{
    private readonly ConditionalWeakTable<Mesh, T> _kept = new();

    /// <summary>The value kept for <paramref name="mesh"/>, if one was and the mesh is unedited since.</summary>
    public bool TryGet(Mesh mesh, [NotNullWhen(true)] out T? known) => _kept.TryGetValue(mesh, out known) && known.Fits(mesh);

    /// <summary>Keeps <paramref name="value"/> for <paramref name="mesh"/> in place of what was kept, and returns it.</summary>
    public T Keep(Mesh mesh, T value)
    {
        _kept.AddOrUpdate(mesh, value);
        return value;
    }
}
