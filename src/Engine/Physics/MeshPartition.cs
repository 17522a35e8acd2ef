using System.Runtime.CompilerServices;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// How a mesh collider groups a mesh's vertices into convex pieces (see <see cref="MeshClusters"/>),
/// and which pieces each vertex belongs to. It depends only on the mesh it was worked out from, so a
/// mesh that stands for many colliders (a body's rest pose, one per show) is partitioned once and
/// every collider shares the same read-only arrays.
/// </summary>
internal sealed class MeshPartition
{
    private static readonly ConditionalWeakTable<Mesh, MeshPartition> Shared = new();

    private MeshPartition(Mesh mesh, int cellsOnLongestAxis)
    {
        Version = mesh.Version;
        Cells = cellsOnLongestAxis;
        VertexCount = mesh.Vertices.Length;
        IndexCount = mesh.Indices.Length;
        MeshClusters.Build(mesh.Vertices, mesh.Indices, cellsOnLongestAxis, out int[] starts, out int[] members);
        Members = members;
        var pieceStarts = new List<int>(starts.Length);
        for (int c = 0; c + 1 < starts.Length; c++)
        {
            if (starts[c + 1] > starts[c])
            {
                pieceStarts.Add(starts[c]);
            }
        }

        pieceStarts.Add(members.Length);
        PieceStarts = pieceStarts.ToArray();
        IndexVertices(out int[] vertexPieceStarts, out int[] vertexPieces);
        VertexPieceStarts = vertexPieceStarts;
        VertexPieces = vertexPieces;
    }

    public int Version { get; }

    public int Cells { get; }

    public int VertexCount { get; }

    public int IndexCount { get; }

    /// <summary>The pieces' vertex indices: piece p owns <c>Members[PieceStarts[p] .. PieceStarts[p + 1]]</c>.</summary>
    public int[] Members { get; }

    public int[] PieceStarts { get; }

    public int PieceCount => PieceStarts.Length - 1;

    /// <summary>Vertex v belongs to pieces <c>VertexPieces[VertexPieceStarts[v] .. VertexPieceStarts[v + 1]]</c>.</summary>
    public int[] VertexPieceStarts { get; }

    public int[] VertexPieces { get; }

    /// <summary>The partition of <paramref name="mesh"/> as it stands now.</summary>
    public static MeshPartition Of(Mesh mesh, int cellsOnLongestAxis) => new(mesh, cellsOnLongestAxis);

    /// <summary>The partition of <paramref name="mesh"/>, worked out once and shared until the mesh is edited.</summary>
    public static MeshPartition SharedOf(Mesh mesh, int cellsOnLongestAxis)
    {
        if (Shared.TryGetValue(mesh, out MeshPartition? known) && known.Version == mesh.Version && known.Cells == cellsOnLongestAxis
            && known.VertexCount == mesh.Vertices.Length && known.IndexCount == mesh.Indices.Length)
        {
            return known;
        }

        var partition = new MeshPartition(mesh, cellsOnLongestAxis);
        Shared.AddOrUpdate(mesh, partition);
        return partition;
    }

    /// <summary>Builds the pieces-per-vertex index by counting, prefix sums and a fill.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void IndexVertices(out int[] vertexPieceStarts, out int[] vertexPieces)
    {
        var counts = new int[VertexCount + 1];
        for (int p = 0; p < PieceCount; p++)
        {
            for (int k = PieceStarts[p]; k < PieceStarts[p + 1]; k++)
            {
                counts[Members[k] + 1]++;
            }
        }

        for (int v = 0; v < VertexCount; v++)
        {
            counts[v + 1] += counts[v];
        }

        vertexPieces = new int[counts[VertexCount]];
        var fill = (int[])counts.Clone();
        for (int p = 0; p < PieceCount; p++)
        {
            for (int k = PieceStarts[p]; k < PieceStarts[p + 1]; k++)
            {
                vertexPieces[fill[Members[k]]++] = p;
            }
        }

        vertexPieceStarts = counts;
    }
}
