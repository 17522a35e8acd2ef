using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>One mesh draw of a frame, as handed to the backend.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Matrix;

    /// <summary>First index and index count of the range to draw.</summary>
    public int IndexStart;
    public int IndexCount;

    /// <summary>The renderer it came from; null for engine-made draws (blob shadows).</summary>
    public Renderer? Renderer;

    /// <summary>Squared distance from the camera to the centre of the world bounds.</summary>
    public float DistanceSquared;

    public int SortingOrder;

    /// <summary>Equal for items of the same material and mesh, so sorting by it puts instancing candidates side by side.</summary>
    internal long BatchKey;

    /// <summary>Whether two items can share one instanced draw.</summary>
    internal readonly bool SharesBatchWith(in DrawItem other) =>
        ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material) &&
        IndexStart == other.IndexStart && IndexCount == other.IndexCount;
}
