using System.Runtime.InteropServices;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Removal by reference from the physics system's long lists (its bodies, its triggers, a body's
/// colliders): the same item <see cref="List{T}.Remove"/> finds, as no engine object
/// overrides equality, found by comparing references in the list's array instead of calling
/// <see cref="object.Equals(object)"/> on every entry.
/// </summary>
internal static class ReferenceLists
{
    /// <summary>Removes the first entry that is <paramref name="item"/>; false when there is none.</summary>
    public static bool RemoveSame<T>(List<T> list, T item)
        where T : class
    {
        Span<T> entries = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < entries.Length; i++)
        {
            if (ReferenceEquals(entries[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
