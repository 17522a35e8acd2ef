using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A collider that follows a triangle mesh, such as a body's pose baked every frame. It is built as
/// convex pieces over clusters of the mesh's triangles; feeding it a mesh with the same vertex and
/// index counts (a new bake of the same body) only rewrites the pieces' points in place, so objects
/// meet the surface as drawn and a wider pose pushes them outwards, without allocating.
/// Concave hollows smaller than a piece are filled.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The longest side of the mesh's box is cut into this many cells; each cell's triangles make one piece.</summary>
    internal const int CellsOnLongestAxis = 6;

    private Mesh? _mesh;
    private Mesh? _shapedMesh;
    private int _shapedVersion;
    private int _vertexCount = -1;
    private int _indexCount = -1;
    private JVector[] _points = Array.Empty<JVector>();
    private ShapePose _pose;

    // Which pieces each vertex belongs to (vertex v: _vertexPieces[_vertexPieceStarts[v] .. _vertexPieceStarts[v + 1]]).
    private int[] _vertexPieceStarts = Array.Empty<int>();
    private int[] _vertexPieces = Array.Empty<int>();
    private MeshPieceShape[] _pieces = Array.Empty<MeshPieceShape>();
    private bool[] _pieceMoved = Array.Empty<bool>();
    private readonly List<RigidBodyShape> _movedPieces = new();

    /// <summary>The mesh the collider follows; assigning a new one (or the same one after an edit) reshapes it before the next physics step.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set => SetMesh(value);
    }

    /// <summary>Number of convex pieces (for diagnostics).</summary>
    public int PieceCount => Shapes.Count;

    public void SetMesh(Mesh? mesh)
    {
        if (ReferenceEquals(mesh, _mesh))
        {
            return;
        }

        _mesh = mesh;
        if (!SameTopology(mesh))
        {
            Rebuild();
        }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        _pose = pose;
        Mesh? mesh = _mesh;
        _shapedMesh = mesh;
        if (mesh is null || mesh.Indices.Length < 3)
        {
            _vertexCount = -1;
            _indexCount = -1;
            return;
        }

        _shapedVersion = mesh.Version;
        _vertexCount = mesh.Vertices.Length;
        _indexCount = mesh.Indices.Length;
        _points = new JVector[_vertexCount];
        FillPoints(mesh);
        MeshClusters.Build(mesh.Vertices, mesh.Indices, CellsOnLongestAxis, out int[] starts, out int[] members);
        var pieces = new List<MeshPieceShape>();
        var pieceStarts = new List<int>();
        for (int c = 0; c + 1 < starts.Length; c++)
        {
            int count = starts[c + 1] - starts[c];
            if (count > 0)
            {
                var piece = new MeshPieceShape(this, _points, members, starts[c], count);
                pieces.Add(piece);
                pieceStarts.Add(starts[c]);
                shapes.Add(piece);
            }
        }

        _pieces = pieces.ToArray();
        _pieceMoved = new bool[_pieces.Length];
        _movedPieces.Capacity = _pieces.Length;
        IndexPiecesByVertex(members, starts, pieceStarts);
    }

    internal override bool TryRefit(in ShapePose pose)
    {
        _pose = pose;
        if (_shapedMesh is not { } mesh || !SameTopology(mesh))
        {
            return false;
        }

        Reshape(mesh);
        return true;
    }

    internal override void BeforeStep(PhysicsSystem system)
    {
        Mesh? mesh = _mesh;
        if (mesh is null || (ReferenceEquals(mesh, _shapedMesh) && mesh.Version == _shapedVersion))
        {
            return;
        }

        if (!SameTopology(mesh) || Shapes.Count == 0)
        {
            system.RebuildCollider(this);
            return;
        }

        Reshape(mesh);
        if (_movedPieces.Count > 0)
        {
            system.OnShapesEdited(this, _movedPieces);
        }
    }

    /// <summary>Takes the mesh's points; only the pieces holding a point that moved get a new centre and box (listed in <see cref="_movedPieces"/>).</summary>
    private void Reshape(Mesh mesh)
    {
        _shapedMesh = mesh;
        _shapedVersion = mesh.Version;
        UpdatePoints(mesh);
        _movedPieces.Clear();
        for (int p = 0; p < _pieces.Length; p++)
        {
            if (_pieceMoved[p])
            {
                _pieceMoved[p] = false;
                _pieces[p].RefreshCenter();
                _movedPieces.Add(_pieces[p]);
            }
        }
    }

    /// <summary>Writes the points that differ from the mesh's and marks their pieces.</summary>
    private void UpdatePoints(Mesh mesh)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        Span<Vector3> points = MemoryMarshal.Cast<JVector, Vector3>(_points.AsSpan());
        Matrix4x4 toBody = _pose.ToBodyMatrix();
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 point = Vector3.Transform(vertices[i], toBody);
            if (point != points[i])
            {
                points[i] = point;
                for (int k = _vertexPieceStarts[i]; k < _vertexPieceStarts[i + 1]; k++)
                {
                    _pieceMoved[_vertexPieces[k]] = true;
                }
            }
        }
    }

    private void IndexPiecesByVertex(int[] members, int[] clusterStarts, List<int> pieceStarts)
    {
        var counts = new int[_vertexCount + 1];
        foreach (int v in members)
        {
            counts[v + 1]++;
        }

        for (int v = 0; v < _vertexCount; v++)
        {
            counts[v + 1] += counts[v];
        }

        _vertexPieceStarts = counts;
        _vertexPieces = new int[members.Length];
        var fill = (int[])counts.Clone();
        for (int p = 0; p < pieceStarts.Count; p++)
        {
            int start = pieceStarts[p];
            int end = start + _pieces[p].PointCount;
            for (int k = start; k < end; k++)
            {
                _vertexPieces[fill[members[k]]++] = p;
            }
        }
    }

    private bool SameTopology(Mesh? mesh) =>
        mesh is null ? _vertexCount < 0 : mesh.Vertices.Length == _vertexCount && mesh.Indices.Length == _indexCount;

    private void FillPoints(Mesh mesh)
    {
        Vector3[] vertices = mesh.Vertices;
        JVector[] points = _points;
        Matrix4x4 toBody = _pose.ToBodyMatrix();
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = Vector3.Transform(vertices[i], toBody).ToJ();
        }
    }
}
