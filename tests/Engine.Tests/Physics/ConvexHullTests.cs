using System.Numerics;
using Jitter2.LinearMath;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>
/// Convex colliders of one mesh share the hull's points and mass, worked out once. Whatever came
/// before, a body must weigh exactly (bit for bit: seeded runs depend on it) what a body with a
/// fresh copy of the mesh in the same place weighs.
/// </summary>
public class ConvexHullTests
{
    public enum Before
    {
        SameMeshUsedOnce,
        PreparedAhead,
        MeshEditedAfterUse,
        UsedOnItsOwnBodyThenOnAChild,
    }

    [Theory]
    [InlineData(Before.SameMeshUsedOnce)]
    [InlineData(Before.PreparedAhead)]
    [InlineData(Before.MeshEditedAfterUse)]
    [InlineData(Before.UsedOnItsOwnBodyThenOnAChild)]
    public void Body_WeighsWhatAFreshCopyOfItsMeshWeighs(Before before)
    {
        using var host = TestHost.Create();
        Mesh mesh = Egg();
        Vector3 childAt = Vector3.Zero;
        switch (before)
        {
            case Before.SameMeshUsedOnce:
                Weigh(mesh, childAt);
                break;
            case Before.PreparedAhead:
                MeshCollider.PrepareConvex(mesh);
                break;
            case Before.MeshEditedAfterUse:
                Weigh(mesh, childAt);
                for (int i = 0; i < mesh.Vertices.Length; i++)
                {
                    mesh.Vertices[i] *= new Vector3(1.5f, 1f, 1f);
                }

                mesh.MarkChanged();
                break;
            case Before.UsedOnItsOwnBodyThenOnAChild:
                Weigh(mesh, childAt);
                childAt = new Vector3(0.3f, 0f, 0.1f);
                break;
        }

        (JSymmetricMatrix inertia, float mass) = Weigh(mesh, childAt);
        (JSymmetricMatrix fresh, float freshMass) = Weigh(PhysicsFixture.Widened(mesh, 1f), childAt);

        Assert.Equal(freshMass, mass);
        Assert.Equal(Elements(fresh), Elements(inertia));
    }

    /// <summary>
    /// A convex collider fed a new pose of its mesh rewrites its hull's points in place; a later mass
    /// update must weigh the points it now holds, not take the figures its first pose left with the hull.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReshapedCollider_WeighsItsNewPoints(bool editInPlace)
    {
        using var host = TestHost.Create();
        Mesh mesh = Egg();
        var body = new GameObject("Shard");
        MeshCollider collider = body.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SetMesh(mesh);
        Rigidbody rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.UseGravity = false;
        rigidbody.Mass = 2f;
        host.Frames(1);

        Mesh stretched = Stretched(mesh);
        if (editInPlace)
        {
            Array.Copy(stretched.Vertices, mesh.Vertices, mesh.Vertices.Length);
            mesh.MarkChanged();
        }
        else
        {
            collider.SetMesh(stretched);
        }

        host.Frames(1);
        Assert.Equal(1, collider.PieceCount);
        rigidbody.Mass = 2f;
        Jitter2.Dynamics.RigidBody simulated = rigidbody.Body!.Body;
        (JSymmetricMatrix fresh, float freshMass) = Weigh(PhysicsFixture.Widened(stretched, 1f), Vector3.Zero);

        Assert.Equal(freshMass, simulated.Mass);
        Assert.Equal(Elements(fresh), Elements(simulated.InverseInertia));
    }

    /// <summary>The inverse inertia and mass of a 2 kg body whose one collider is a convex hull of <paramref name="mesh"/>, on the body or on a child at <paramref name="childAt"/>.</summary>
    private static (JSymmetricMatrix InverseInertia, float Mass) Weigh(Mesh mesh, Vector3 childAt)
    {
        var body = new GameObject("Shard");
        GameObject holder = body;
        if (childAt != Vector3.Zero)
        {
            holder = new GameObject("Shard Part", body.Transform);
            holder.Transform.LocalPosition = childAt;
        }

        MeshCollider collider = holder.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SetMesh(mesh);
        Rigidbody rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = 2f;
        Jitter2.Dynamics.RigidBody simulated = rigidbody.Body!.Body;
        return (simulated.InverseInertia, simulated.Mass);
    }

    private static float[] Elements(in JSymmetricMatrix m) => [m.M11, m.M12, m.M13, m.M22, m.M23, m.M33];

    /// <summary>A copy of <paramref name="mesh"/> drawn out along x: same topology, other inertia.</summary>
    private static Mesh Stretched(Mesh mesh)
    {
        Mesh copy = PhysicsFixture.Widened(mesh, 1f);
        for (int i = 0; i < copy.Vertices.Length; i++)
        {
            copy.Vertices[i] *= new Vector3(1.5f, 1f, 1f);
        }

        return copy;
    }

    /// <summary>A lopsided round piece, so its inertia differs along every axis and with any offset.</summary>
    private static Mesh Egg()
    {
        Mesh sphere = PhysicsFixture.SphereMesh(0.2f, rings: 6, segments: 8);
        for (int i = 0; i < sphere.Vertices.Length; i++)
        {
            Vector3 v = sphere.Vertices[i];
            sphere.Vertices[i] = new Vector3(v.X * 1.3f, v.Y + (v.Y > 0f ? 0.08f : 0f), v.Z * 0.7f);
        }

        return sphere;
    }
}
