/*
 * Pins down the transform conventions: axis directions under rotation, how parent and child poses
 * combine, what reparenting preserves, and how lookups walk the hierarchy. Expected vectors are
 * worked out by hand and compared through one helper with a small tolerance, since rotations leave
 * rounding errors.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.SceneTests;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PositiveYaw_TurnsForwardTowardsRight()
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        AssertClose(Vector3.UnitX, t.Forward);
        // A yaw of 90 degrees carries +Z to +X, and the same turn carries +X to -Z.
        AssertClose(-Vector3.UnitZ, t.Right);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void ChildWorldPose_ComposesParentThenLocal()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // Scale comes first, then rotation, then translation: (0, 0, 1) becomes (0, 0, 2), turns
        // to (2, 0, 0) and lands at x = 12.
        AssertClose(new Vector3(12f, 0f, 0f), child.Position);
        AssertClose(Vector3.UnitX, child.Forward);
        AssertClose(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(10f, 4f, 0f);
        // The world offset from the parent is (0, 4, 0). Yaw leaves Y alone and the scale of 2
        // halves it to 2.
        AssertClose(new Vector3(0f, 2f, 0f), child.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseOrLocalPose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(0f, 5f, 0f);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1f, 1f, 1f);

        child.SetParent(parent, worldPositionStays: true);
        AssertClose(new Vector3(1f, 1f, 1f), child.Position);

        // Detaching with the world pose kept makes the local position (1, 1, 1) again. Attaching
        // with the local pose kept then adds the parent's height: 1 + 5 = 6.
        child.SetParent(null, worldPositionStays: true);
        child.SetParent(parent, worldPositionStays: false);
        AssertClose(new Vector3(1f, 6f, 1f), child.Position);
        // The child already hangs under the parent, so this call would close a loop and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(80f, 10f, 5f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        // The rotations are compared, not the angles, because different Euler triples can describe
        // the same rotation.
        Quaternion back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        // The target is (6, 2, 10), so the direction from (1, 2, 3) is (5, 0, 7). It is level,
        // which is why up must remain +Y.
        t.LookAt(new Vector3(1f, 2f, 10f) + new Vector3(5f, 0f, 0f));
        AssertClose(Vector3.Normalize(new Vector3(5f, 0f, 7f)), t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Lookups_SelfParentsChildren()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform) { Tag = "Finish" };
        var marker = leaf.AddComponent<LifecycleTests.CallbackComponent>();

        Assert.Same(marker, root.GetComponentInChildren<LifecycleTests.CallbackComponent>());
        Assert.Same(marker, leaf.GetComponentInParent<LifecycleTests.CallbackComponent>());
        // This search goes upwards only, and the marker sits below mid.
        Assert.Null(mid.GetComponentInParent<LifecycleTests.CallbackComponent>());
        Assert.Same(leaf, GameObject.FindWithTag("Finish"));
        // The path starts at root's children and leaves out root's own name.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));

        // Only mid is switched off, yet leaf below it drops out of the default component search
        // and the tag search too.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<LifecycleTests.CallbackComponent>());
        Assert.Same(marker, root.GetComponentInChildren<LifecycleTests.CallbackComponent>(includeInactive: true));
        Assert.Null(GameObject.FindWithTag("Finish"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
