using System.Numerics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// A named morph of a skinned mesh: per-vertex offsets from the bind pose reached at weight 100.
/// Other weights scale the offsets linearly (200 doubles them, negative weights push the other way).
/// </summary>
public sealed class BlendShape
{
    /// <summary>The full weight: offsets are applied as-is.</summary>
    internal const float FullWeight = 100f;

    private SkinSource? _deltas;

    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals ?? Array.Empty<Vector3>();
    }

    public string Name { get; }

    /// <summary>One position offset per vertex of the mesh.</summary>
    internal Vector3[] DeltaVertices { get; }

    /// <summary>One normal offset per vertex, or empty when the shape leaves normals alone.</summary>
    internal Vector3[] DeltaNormals { get; }

    /// <summary>The offsets split a component to an array, as the skinning kernels read them; made on first use.</summary>
    internal SkinSource Deltas => _deltas ??= new SkinSource(DeltaVertices, DeltaNormals);
}
