using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// How a mesh collider groups a mesh's vertices into convex pieces (see <see cref="MeshClusters"/>).
/// It depends only on the mesh it was worked out from, so a mesh that stands for many colliders (a
/// body's rest pose, one per show) is partitioned once and every collider's pieces share the same
/// read-only index arrays.
/// </summary>
internal sealed class MeshPartition : MeshDerived
{
    private static readonly MeshCache<MeshPartition> Shared = new();

    private MeshPartition(Mesh mesh, int cellsOnLongestAxis)
        : base(mesh)
    {
        Cells = cellsOnLongestAxis;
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

    public int Cells { get; }

    /// <summary>Each piece's vertex indices, never empty.</summary>
    public int[][] Pieces { get; }

    /// <summary>The partition of <paramref name="mesh"/> as it stands now.</summary>
    public static MeshPartition Of(Mesh mesh, int cellsOnLongestAxis) => new(mesh, cellsOnLongestAxis);

    /// <summary>The partition of <paramref name="mesh"/>, worked out once and shared until the mesh is edited; any thread.</summary>
    public static MeshPartition SharedOf(Mesh mesh, int cellsOnLongestAxis) =>
        Shared.TryGet(mesh, out MeshPartition? known) && known.Cells == cellsOnLongestAxis
            ? known
            : Shared.Keep(mesh, new MeshPartition(mesh, cellsOnLongestAxis));
}
