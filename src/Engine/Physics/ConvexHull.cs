using System.Numerics;
using Jitter2.LinearMath;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// What a convex mesh collider needs of its mesh, worked out once per mesh and shared by every
/// collider that names it: each distinct corner once (flat-shaded meshes repeat a corner per face),
/// and the hull's mass properties for each pose it was placed in. The library finds those by
/// sampling the hull's surface thousands of times, so pieces made afresh each time an object bursts
/// would pay a millisecond each time for the same figures. Hosts on other threads may share a mesh,
/// so the kept figures are read and written under a lock.
/// </summary>
internal sealed class ConvexHull : MeshDerived
{
    /// <summary>Poses remembered per mesh; a collider is nearly always on its own body, the identity.</summary>
    private const int PosesKept = 4;

    private static readonly MeshCache<ConvexHull> Shared = new();

    private readonly List<Mass> _masses = new(1);

    // The table's value may hold its key: this keeps the mesh alive no longer than the hull.
    private readonly Mesh _mesh;

    private ConvexHull(Mesh mesh)
        : base(mesh)
    {
        _mesh = mesh;
        int vertexCount = mesh.VertexCount;
        var distinct = new List<int>(vertexCount);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < vertexCount; i++)
        {
            if (seen.Add(mesh.Vertices[i]))
            {
                distinct.Add(i);
            }
        }

        Points = distinct.ToArray();
    }

    /// <summary>The indices of the mesh's distinct vertices, first occurrences in order; read-only.</summary>
    public int[] Points { get; }

    /// <summary>The hull of <paramref name="mesh"/>, worked out once and shared until the mesh is edited.</summary>
    public static ConvexHull SharedOf(Mesh mesh) => Shared.TryGet(mesh, out ConvexHull? known) ? known : Shared.Keep(mesh, new ConvexHull(mesh));

    /// <summary>True while <paramref name="mesh"/> is the mesh this hull was worked out from, unedited since.</summary>
    public bool Describes(Mesh mesh) => ReferenceEquals(mesh, _mesh) && Fits(mesh);

    /// <summary>Finds the mass properties of the hull placed by <paramref name="toBody"/> now, unless they are known.</summary>
    public void Weigh(Mesh mesh, in Matrix4x4 toBody)
    {
        if (!TryGetMass(toBody, out _, out _, out _))
        {
            var weighed = new MeshPieceShape(null, Points, mesh.Vertices, toBody, this);
            weighed.CalculateMassInertia(out _, out _, out _);
            weighed.ReturnBuffers();
        }
    }

    /// <summary>The mass properties found earlier for the hull placed by <paramref name="toBody"/>.</summary>
    public bool TryGetMass(in Matrix4x4 toBody, out JSymmetricMatrix inertia, out JVector centre, out float mass)
    {
        lock (_masses)
        {
            foreach (Mass known in _masses)
            {
                if (known.ToBody == toBody)
                {
                    (inertia, centre, mass) = (known.Inertia, known.Centre, known.Value);
                    return true;
                }
            }
        }

        (inertia, centre, mass) = (default, default, 0f);
        return false;
    }

    public void KeepMass(in Matrix4x4 toBody, in JSymmetricMatrix inertia, in JVector centre, float mass)
    {
        lock (_masses)
        {
            if (_masses.Count == PosesKept)
            {
                _masses.RemoveAt(0);
            }

            _masses.Add(new Mass(toBody, inertia, centre, mass));
        }
    }

    private readonly record struct Mass(Matrix4x4 ToBody, JSymmetricMatrix Inertia, JVector Centre, float Value);
}
