using System.Runtime.CompilerServices;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// How a mesh collider groups a mesh's vertices into convex pieces (see <see cref="MeshClusters"/>).
/// It depends only on the mesh it was worked out from, so a mesh that stands for many colliders (a
/// body's rest pose, one per show) is partitioned once and every collider's pieces share the same
/// read-only index arrays.
/// </summary>
internal sealed class MeshPartition
{
    private static readonly ConditionalWeakTable<Mesh, MeshPartition> Shared = new();

    private MeshPartition(Mesh mesh, int cellsOnLongestAxis)
    {
        Version = mesh.Version;
        Cells = cellsOnLongestAxis;
        VertexCount = mesh.VertexCount;
        IndexCount = mesh.Indices.Length;
        MeshClusters.Build(mesh.Vertices.AsSpan(0, mesh.VertexCount), mesh.Indices, cellsOnLongestAxis, out int[] starts, out int[] members);
        var pieces = new List<int[]>(starts.Length);
        for (int c = 0; c + 1 < starts.Length; c++)
        {
            if (starts[c + 1] > starts[c])
            {
                pieces.Add(members[starts[c]..starts[c + 1]]);
            }
        }

        Pieces = pieces.ToArray();
    }

    public int Version { get; }

    public int Cells { get; }

    public int VertexCount { get; }

    public int IndexCount { get; }

    /// <summary>Each piece's vertex indices, never empty.</summary>
    public int[][] Pieces { get; }

    /// <summary>The partition of <paramref name="mesh"/> as it stands now.</summary>
    public static MeshPartition Of(Mesh mesh, int cellsOnLongestAxis) => new(mesh, cellsOnLongestAxis);

    /// <summary>
    /// The partition of <paramref name="mesh"/>, worked out once and shared until the mesh is edited.
    /// Any thread (the table is thread-safe); two threads at once work out equal partitions.
    /// </summary>
    public static MeshPartition SharedOf(Mesh mesh, int cellsOnLongestAxis)
    {
        if (Shared.TryGetValue(mesh, out MeshPartition? known) && known.Version == mesh.Version && known.Cells == cellsOnLongestAxis
            && known.VertexCount == mesh.VertexCount && known.IndexCount == mesh.Indices.Length)
        {
            return known;
        }

        var partition = new MeshPartition(mesh, cellsOnLongestAxis);
        Shared.AddOrUpdate(mesh, partition);
        return partition;
    }
}
