using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// The shape and collider behind a proxy of the library's tree, asked for every hit of every query and
/// pair check. Every shape the engine adds is one of two sealed types, told apart by their exact type:
/// far cheaper than the general class and interface casts. Any other proxy is not the engine's.
/// </summary>
internal static class ColliderShapes
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryGet(IDynamicTreeProxy proxy, [NotNullWhen(true)] out RigidBodyShape? shape, [NotNullWhen(true)] out Collider? collider)
    {
        if (proxy.GetType() == typeof(ColliderShape))
        {
            var placed = Unsafe.As<ColliderShape>(proxy);
            shape = placed;
            collider = placed.Collider;
            return true;
        }

        if (proxy.GetType() == typeof(MeshPieceShape))
        {
            var piece = Unsafe.As<MeshPieceShape>(proxy);
            shape = piece;
            collider = piece.Collider;
            return true;
        }

        shape = null;
        collider = null;
        return false;
    }

    /// <summary>The collider of a proxy, or null for one the engine did not add.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Collider? Of(IDynamicTreeProxy proxy) => TryGet(proxy, out _, out Collider? collider) ? collider : null;
}
