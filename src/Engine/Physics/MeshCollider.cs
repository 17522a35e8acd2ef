using System.Numerics;
using Jitter2.Collision.Shapes;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A collider that follows a triangle mesh, such as a body's pose baked every frame. It is built as
/// convex pieces over clusters of the mesh's triangles; feeding it a mesh with the same vertex and
/// index counts (a new bake of the same body) only rewrites the pieces' points in place, so objects
/// meet the surface as drawn and a wider pose pushes them outwards, without allocating.
/// Concave hollows smaller than a piece are filled. With <see cref="Convex"/> the whole mesh is one
/// hull, which a moving body needs for a sound mass and inertia.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The longest side of the mesh's box is cut into this many cells; each cell's triangles make one piece.</summary>
    internal const int CellsOnLongestAxis = 6;

    private Mesh? _mesh;
    private Mesh? _partitionMesh;
    private Mesh? _shapedMesh;
    private int _shapedVersion;
    private int _vertexCount = -1;
    private int _indexCount = -1;
    private ShapePose _pose;
    private bool _convex;
    private MeshPieceShape[] _pieces = Array.Empty<MeshPieceShape>();
    private readonly List<RigidBodyShape> _movedPieces = new();

    /// <summary>The mesh the collider follows; assigning a new one (or the same one after an edit) reshapes it before the next physics step.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set => SetMesh(value);
    }

    /// <summary>
    /// The mesh whose shape decides which triangles make each piece, such as a body's rest pose: the
    /// pieces then stay the same whatever pose <see cref="SharedMesh"/> is fed in, and are worked out
    /// once for every collider that names the same mesh. It must have the triangles of
    /// <see cref="SharedMesh"/> (else it is ignored); null groups by <see cref="SharedMesh"/> as it is when built.
    /// </summary>
    public Mesh? PartitionMesh
    {
        get => _partitionMesh;
        set
        {
            if (!ReferenceEquals(value, _partitionMesh))
            {
                _partitionMesh = value;
                Rebuild();
            }
        }
    }

    /// <summary>When true the collider is the one convex hull of all the mesh's points instead of a piece per cell.</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex != value)
            {
                _convex = value;
                Rebuild();
            }
        }
    }

    /// <summary>Number of convex pieces (for diagnostics).</summary>
    public int PieceCount => Shapes.Count;

    /// <summary>
    /// Works out ahead what a <see cref="Convex"/> collider of <paramref name="mesh"/> on its own
    /// unscaled body needs (its distinct points and mass), so the first such collider to appear, such
    /// as a piece of an object bursting mid-game, costs no more than the next.
    /// </summary>
    public static void PrepareConvex(Mesh mesh) => ConvexHull.SharedOf(mesh).Weigh(mesh, Matrix4x4.Identity);

    /// <summary>
    /// Works out ahead the pieces of every collider whose <see cref="PartitionMesh"/> is
    /// <paramref name="rest"/> (a body's rest pose), so the first show of a new body costs what a later
    /// one does. It reads only <paramref name="rest"/>, so a worker may run it while nobody edits that mesh.
    /// </summary>
    public static void PreparePartition(Mesh rest) => MeshPartition.SharedOf(rest, CellsOnLongestAxis);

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
            _pieces = Array.Empty<MeshPieceShape>();
            return;
        }

        _shapedVersion = mesh.Version;
        _vertexCount = mesh.VertexCount;
        _indexCount = mesh.Indices.Length;
        Matrix4x4 toBody = _pose.ToBodyMatrix();
        if (_convex)
        {
            ConvexHull hull = ConvexHull.SharedOf(mesh);
            _pieces = [new MeshPieceShape(this, hull.Points, mesh.Vertices, toBody, hull)];
        }
        else
        {
            MeshPartition partition = _partitionMesh is { } rest && rest.VertexCount == _vertexCount && rest.Indices.Length == _indexCount
                ? MeshPartition.SharedOf(rest, CellsOnLongestAxis)
                : MeshPartition.Of(mesh, CellsOnLongestAxis);
            _pieces = new MeshPieceShape[partition.Pieces.Length];
            float[][] points = PieceBuffers.RentFor(partition.Pieces);
            for (int p = 0; p < _pieces.Length; p++)
            {
                _pieces[p] = new MeshPieceShape(this, partition.Pieces[p], mesh.Vertices, toBody, points[2 * p], points[(2 * p) + 1]);
            }
        }

        shapes.AddRange(_pieces);
        _movedPieces.Capacity = _pieces.Length;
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

    /// <summary>Takes the mesh's points; the pieces holding a point that moved get a new centre and box (listed in <see cref="_movedPieces"/>).</summary>
    private void Reshape(Mesh mesh)
    {
        _shapedMesh = mesh;
        _shapedVersion = mesh.Version;
        Matrix4x4 toBody = _pose.ToBodyMatrix();
        _movedPieces.Clear();
        foreach (MeshPieceShape piece in _pieces)
        {
            if (piece.Refresh(mesh.Vertices, toBody))
            {
                _movedPieces.Add(piece);
            }
        }

        if (_convex && _pieces.Length == 1)
        {
            _pieces[0].LeaveHullUnlessOf(mesh);
        }
    }

    /// <summary>Out of the world by now: its pieces' point arrays go to the next pieces made.</summary>
    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (InWorld)
        {
            return;
        }

        foreach (MeshPieceShape piece in _pieces)
        {
            if (piece.RigidBody is null)
            {
                piece.ReturnBuffers();
            }
        }

        _pieces = Array.Empty<MeshPieceShape>();
        SpareShapes.Clear();
    }

    private bool SameTopology(Mesh? mesh) =>
        mesh is null ? _vertexCount < 0 : mesh.VertexCount == _vertexCount && mesh.Indices.Length == _indexCount;
}
