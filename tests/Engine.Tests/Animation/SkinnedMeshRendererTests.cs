/*
 * Checks skinning through a running host: a test builds a TwoBoneStrip, changes bones, blend
 * weights or the shared mesh, runs frames, then reads MeshToDraw. Expected positions are in the
 * strip's local space, with the tip vertex last. Drawn arrays can be longer than the mesh, so
 * their contents are compared through InUse. The buffer tests share the static SkinBuffers pool:
 * they clear it first and depend on the order in which strips are built, destroyed and stepped.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Animation;

public sealed class SkinnedMeshRendererTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>The vertices and normals a mesh has in use: a skinned one may draw from roomier buffers.</summary>
    private static (Vector3[] Vertices, Vector3[] Normals) InUse(Mesh mesh) =>
        (mesh.Vertices[..mesh.VertexCount], mesh.Normals.Length == 0 ? mesh.Normals : mesh.Normals[..mesh.VertexCount]);

    /// <summary>
    /// Straight-line distance, so errors on the three axes count together; a NaN component fails
    /// too, because no comparison with NaN is true.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Skin_UpperBoneBentNinetyDegrees_TipRotatesJointBlendsBaseStays()
    {
        using EngineHost host = TestHost.Create();
        // Placed and turned in the world: the drawn mesh is in the strip's local space.
        var strip = new TwoBoneStrip(new Vector3(5f, 0f, 2f), Rotations.Euler(0f, 30f, 0f));
        strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        host.Frames(1);

        Vector3[] drawn = InUse(strip.Renderer.MeshToDraw!).Vertices;
        Vector3[] bind = strip.Data.BindMesh.Vertices;
        var joint = new Vector3(0f, TwoBoneStrip.JointHeight, 0f);
        Quaternion bend = Rotations.Euler(0f, 0f, 90f);
        for (int i = 0; i < bind.Length; i++)
        {
            // The turn is about the joint, not the origin: the tip (0.1, 2, 0) is (0.1, 1, 0) from
            // the joint, turns to (-1, 0.1, 0) and lands at (-1, 1.1, 0).
            Vector3 rigid = joint + Vector3.Transform(bind[i] - joint, bend);
            // Repeats the weights that BuildData assigns, so the limits 0.75 and 1.25 have to
            // change in both places.
            Vector3 expected = bind[i].Y switch
            {
                <= 0.75f => bind[i],
                >= 1.25f => rigid,
                _ => Vector3.Lerp(bind[i], rigid, (bind[i].Y - 0.75f) / 0.5f),
            };
            AssertClose(expected, drawn[i]);
        }

        // The tip row (y = 2, x = 0.1) lies a unit to the left of the joint after the bend.
        AssertClose(new Vector3(-1f, 1.1f, 0f), drawn[^1]);
        // Index 9 is row 4, right side: bind (0.1, 1, 0) and rigid (0, 1.1, 0) at half weight each
        // give this midpoint.
        AssertClose(new Vector3(0.05f, 1.05f, 0f), drawn[9]);
        Vector3 world = Vector3.Transform(drawn[^1], strip.Renderer.DrawMatrix);
        AssertClose(strip.Root.Transform.TransformPoint(new Vector3(-1f, 1.1f, 0f)), world);
        // A turn about Z leaves -Z where it was, so this checks that the bend keeps the normal's
        // direction and unit length.
        AssertClose(Vector3.Transform(-Vector3.UnitZ, bend), InUse(strip.Renderer.MeshToDraw!).Normals[^1]);
    }

    [Fact]
    public void Frame_AnimatorPose_IsSkinnedInTheSameFrame()
    {
        using EngineHost host = TestHost.Create();
        var strip = new TwoBoneStrip();
        var bend = new AnimationClip("Bend", 1f, isLooping: true);
        // Both keys hold the same angle, so the pose is 90 degrees whatever time the frame
        // samples. The path starts below the animator's own object.
        bend.Bone("Lower/Upper").RotationKey(0f, new Vector3(0f, 0f, 90f)).RotationKey(1f, new Vector3(0f, 0f, 90f));
        var controller = new AnimatorController("Strip");
        controller.AddState("Bend", bend);
        strip.Root.AddComponent<Animator>().Controller = controller;

        host.Frames(1);
        Mesh drawn = strip.Renderer.MeshToDraw!;
        int version = drawn.Version;
        // Baking a pose not yet skinned would raise the drawn mesh's version. An unchanged version
        // shows that the frame itself had skinned the animator's pose; the vertex check alone
        // could be met by this bake.
        strip.Renderer.BakeMesh(new Mesh());

        AssertClose(new Vector3(-1f, 1.1f, 0f), InUse(drawn).Vertices[^1]);
        Assert.Equal(version, drawn.Version);
    }

    /// <summary>
    /// Weights are percentages and are not clamped: 250 pushes the strip 2.5 along Z, -50 pulls it
    /// back 0.5. The bones stay at rest, so the morph is the only change.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(250f)]
    [InlineData(-50f)]
    public void BlendShape_Weight_MovesVerticesByDeltaTimesWeightOverHundred(float weight)
    {
        using EngineHost host = TestHost.Create();
        var strip = new TwoBoneStrip();
        strip.Renderer.SetBlendShapeWeight(0, weight);
        host.Frames(1);

        Assert.Equal(weight, strip.Renderer.GetBlendShapeWeight(0));
        Vector3[] drawn = InUse(strip.Renderer.MeshToDraw!).Vertices;
        for (int i = 0; i < drawn.Length; i++)
        {
            AssertClose(strip.Data.BindMesh.Vertices[i] + Vector3.UnitZ * (weight / 100f), drawn[i]);
        }
    }

    [Fact]
    public void BakeMesh_PosedAndMorphed_EqualsDrawnMeshAndReusesTargetArrays()
    {
        using EngineHost host = TestHost.Create();
        var strip = new TwoBoneStrip(new Vector3(1f, 2f, 3f));
        strip.UpperBone.LocalRotation = Rotations.Euler(40f, 0f, 20f);
        strip.Renderer.SetBlendShapeWeight(0, 180f);
        host.Frames(1);
        var baked = new Mesh("Baked");

        strip.Renderer.BakeMesh(baked);
        Mesh drawn = strip.Renderer.MeshToDraw!;
        Assert.Equal(InUse(drawn).Vertices, InUse(baked).Vertices);
        Assert.Equal(InUse(drawn).Normals, InUse(baked).Normals);
        Assert.Equal(drawn.Indices, baked.Indices);
        Assert.Equal(drawn.Bounds, baked.Bounds);
        // The target needs its own vertex array; if it shared the drawn one, the next skinning
        // pass would overwrite a finished bake.
        Assert.NotSame(drawn.Vertices, baked.Vertices);

        // Held so that the second bake can be shown to write into the same arrays. The references
        // then stay equal, and the version is what tells a user of the mesh that its contents
        // changed.
        Vector3[] vertices = baked.Vertices;
        int[] indices = baked.Indices;
        int version = baked.Version;
        strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, -60f);
        strip.Renderer.BakeMesh(baked);
        Assert.Same(vertices, baked.Vertices);
        Assert.Same(indices, baked.Indices);
        Assert.True(baked.Version > version);
        // Baking skins the pose as it stands, even before the frame's skinning pass.
        Assert.Equal(InUse(strip.Renderer.MeshToDraw!).Vertices, InUse(baked).Vertices);
        // The tip's offset (0.1, 1) from the joint, turned by -60 degrees, is (0.916, 0.4134); add
        // the joint's height 1, and weight 180 gives z = 1.8. The root's position is absent
        // because a bake is in local space.
        AssertClose(new Vector3(0.916f, 1.4134f, 1.8f), InUse(baked).Vertices[^1], 1e-3f);
    }

    /// <summary>
    /// The first strip uses another pose and weight, so values left in its buffers would show in
    /// the second. The fresh strip is built while the second still holds those buffers, which makes
    /// it the baseline for both bytes and drawing.
    /// </summary>
    [Fact]
    public void RendererBuiltAfterAnothersDestruction_TakesItsBuffers_AndDrawsWhatAFreshOneDraws()
    {
        using EngineHost host = TestHost.Create();
        SkinBuffers.Clear();
        var first = new TwoBoneStrip();
        first.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 70f);
        first.Renderer.SetBlendShapeWeight(0, 150f);
        host.Frames(1);
        Rumbleton.Engine.Scenes.EngineObject.Destroy(first.Root);
        // The destroyed strip's buffers have to be back in the pool before the second strip is
        // built, hence a frame in between.
        host.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = new TwoBoneStrip(new Vector3(0f, 0f, 5f));
        long secondBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        second.Renderer.SetBlendShapeWeight(0, 40f);
        host.Frames(1);
        before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = new TwoBoneStrip(new Vector3(0f, 0f, 5f));
        // Four buffers of 18 vertices at 12 bytes each make 864 bytes, the least by which this
        // count must exceed secondBytes.
        long freshBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        fresh.Renderer.SetBlendShapeWeight(0, 40f);
        host.Frames(1);

        // Output and morph positions and normals: four buffers the second strip did not allocate.
        Assert.True(freshBytes - secondBytes >= 4 * 12 * first.Data.VertexCount, $"fresh {freshBytes} B, after a destruction {secondBytes} B");
        Assert.Equal(InUse(fresh.Renderer.MeshToDraw!).Vertices, InUse(second.Renderer.MeshToDraw!).Vertices);
        Assert.Equal(InUse(fresh.Renderer.MeshToDraw!).Normals, InUse(second.Renderer.MeshToDraw!).Normals);
        Assert.Equal(fresh.Renderer.MeshToDraw!.Bounds, second.Renderer.MeshToDraw!.Bounds);
    }

    [Fact]
    public void RendererOnALargerMeshesBuffers_DrawsBakesAndBoundsOnlyItsOwnVertices()
    {
        using EngineHost host = TestHost.Create();
        SkinBuffers.Clear();
        // A long strip leaves its far vertices (up to y = 10) in the buffers it hands on.
        var longStrip = new TwoBoneStrip();
        // 41 rows make 82 vertices, against 18 in a default strip.
        longStrip.Renderer.SharedMesh = TwoBoneStrip.BuildData(longStrip.Root.Transform, longStrip.Renderer.Bones, rows: 41);
        longStrip.Renderer.SetBlendShapeWeight(0, 70f);
        host.Frames(1);
        Rumbleton.Engine.Scenes.EngineObject.Destroy(longStrip.Root);
        host.Frames(1);

        // Built before the fresh strip so that it is the one to get the long strip's buffers.
        var lent = new TwoBoneStrip(new Vector3(0f, 0f, 5f));
        var fresh = new TwoBoneStrip(new Vector3(0f, 0f, 5f));
        foreach (TwoBoneStrip strip in new[] { lent, fresh })
        {
            strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 30f);
            strip.Renderer.SetBlendShapeWeight(0, 40f);
        }

        host.Frames(1);
        Mesh drawn = lent.Renderer.MeshToDraw!;
        Assert.True(drawn.Vertices.Length > lent.Data.VertexCount, "the long strip's buffer was not lent");
        Assert.Equal(lent.Data.VertexCount, drawn.VertexCount);
        Assert.Equal(InUse(fresh.Renderer.MeshToDraw!).Vertices, InUse(drawn).Vertices);
        Assert.Equal(InUse(fresh.Renderer.MeshToDraw!).Normals, InUse(drawn).Normals);
        Assert.Equal(fresh.Renderer.LocalBounds, lent.Renderer.LocalBounds);
        // The bounds from the skinning pass and those recomputed from the vertices must both stop
        // at VertexCount. The top is near 1 + 0.866 + 0.05 = 1.916; a leftover vertex could lift
        // it towards 10.
        Bounds skinned = drawn.Bounds;
        drawn.RecalculateBounds();
        Assert.Equal(skinned.Max.Y, drawn.Bounds.Max.Y, 4);

        var baked = new Mesh("Baked");
        lent.Renderer.BakeMesh(baked);
        Assert.Equal(lent.Data.VertexCount, baked.VertexCount);
        Assert.Equal(InUse(drawn).Vertices, InUse(baked).Vertices);
        Assert.Equal(InUse(drawn).Normals, InUse(baked).Normals);
        Vector3[] bakedVertices = baked.Vertices;

        // A mesh a little larger fits the room the buffers were made with: the swap makes none.
        SkinnedMeshData larger = TwoBoneStrip.BuildData(fresh.Root.Transform, fresh.Renderer.Bones, rows: 11);
        SkinnedMeshData plainLarger = TwoBoneStrip.BuildData(lent.Root.Transform, lent.Renderer.Bones, rows: 11);
        // Reserving happens before the first reading, so swapBytes holds the cost of the
        // assignment alone.
        fresh.Renderer.PrepareToBind(larger);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Renderer.SharedMesh = larger;
        long swapBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        lent.Renderer.SharedMesh = plainLarger;
        host.Frames(1);
        // 22 vertices take 264 bytes, so a smaller count means that not even one vertex buffer was
        // allocated.
        Assert.True(swapBytes < 12 * larger.VertexCount, $"{swapBytes} B for a swap to {larger.VertexCount} vertices");
        Assert.Equal(InUse(lent.Renderer.MeshToDraw!).Vertices, InUse(fresh.Renderer.MeshToDraw!).Vertices);

        // And a bake of it (a show collider's next skin) fits the target's room.
        fresh.Renderer.BakeMesh(baked);
        Assert.Same(bakedVertices, baked.Vertices);
        Assert.Same(larger.BindMesh.Indices, baked.Indices);
        Assert.Equal(InUse(fresh.Renderer.MeshToDraw!).Vertices, InUse(baked).Vertices);
    }

    /// <summary>
    /// Six buffers go in and four stay: 500, 300, 100 and 40. The requests then run in sequence,
    /// each taking its buffer out of the pool, so their order decides the expected results.
    /// </summary>
    [Fact]
    public void SpareBuffers_AreBounded_KeepTheRoomiest_AndLendTheSmallestThatFits()
    {
        using EngineHost host = TestHost.Create();
        SkinBuffers.Clear();
        var returned = new[] { 10, 500, 40, 300, 20, 100 }.Select(n => new Vector3[n]).ToArray();
        foreach (Vector3[] buffer in returned)
        {
            SkinBuffers.Return(buffer);
        }

        Assert.Equal(4, SkinBuffers.KeptCounts().Buffers);
        Assert.Same(returned[5], SkinBuffers.Sized(Array.Empty<Vector3>(), 90));
        Assert.Same(returned[1], SkinBuffers.Sized(Array.Empty<Vector3>(), 301));
        // With 100 and 500 already lent, 40 is the smallest left; getting it for a request of 1
        // also shows that 10 and 20 were dropped.
        Assert.Same(returned[2], SkinBuffers.Sized(Array.Empty<Vector3>(), 1));
        // The one spare left holds 300, so a new array is made, with the length RoomFor gives for
        // 600.
        Assert.Equal(SkinBuffers.RoomFor(600), SkinBuffers.Sized(Array.Empty<Vector3>(), 600).Length);

        // Once the host is gone the pool is empty and takes nothing back. The using statement
        // disposes the host again at the end, so Dispose has to accept a second call.
        host.Dispose();
        SkinBuffers.Return(new Vector3[50]);
        Assert.Equal((0, 0), SkinBuffers.KeptCounts());
    }

    [Fact]
    public void SharedMesh_SwappedToAMeshReservedFor_AllocatesNoVertexBuffer_AndDrawsWhatAPlainSwapDraws()
    {
        using EngineHost host = TestHost.Create();
        SkinBuffers.Clear();
        var reserved = new TwoBoneStrip();
        var plain = new TwoBoneStrip(new Vector3(0f, 0f, 5f));
        foreach (TwoBoneStrip strip in new[] { reserved, plain })
        {
            strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 50f);
            strip.Renderer.SetBlendShapeWeight(0, 60f);
        }

        host.Frames(1);
        // 1000 rows make 2000 vertices, far beyond the room of buffers made for 18, so only the
        // reservation can spare the swap an allocation.
        SkinnedMeshData longer = TwoBoneStrip.BuildData(reserved.Root.Transform, reserved.Renderer.Bones, rows: 1000);
        SkinnedMeshData plainLonger = TwoBoneStrip.BuildData(plain.Root.Transform, plain.Renderer.Bones, rows: 1000);

        reserved.Renderer.PrepareToBind(longer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        reserved.Renderer.SharedMesh = longer;
        long swapBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        plain.Renderer.SharedMesh = plainLonger;
        host.Frames(1);

        Assert.True(swapBytes < 12 * longer.VertexCount, $"{swapBytes} B for a swap to {longer.VertexCount} vertices");
        Assert.Equal(InUse(plain.Renderer.MeshToDraw!).Vertices, InUse(reserved.Renderer.MeshToDraw!).Vertices);
        Assert.Equal(InUse(plain.Renderer.MeshToDraw!).Normals, InUse(reserved.Renderer.MeshToDraw!).Normals);

        // Buffers reserved for one size and a swap to another: the reservation is not in the way.
        reserved.Renderer.PrepareToBind(TwoBoneStrip.BuildData(reserved.Root.Transform, reserved.Renderer.Bones, rows: 7));
        // The reservation was for 14 vertices, but this swap needs 18.
        reserved.Renderer.SharedMesh = reserved.Data;
        plain.Renderer.SharedMesh = plain.Data;
        host.Frames(1);
        Assert.Equal(reserved.Data.VertexCount, reserved.Renderer.MeshToDraw!.VertexCount);
        Assert.Equal(InUse(plain.Renderer.MeshToDraw!).Vertices, InUse(reserved.Renderer.MeshToDraw!).Vertices);
    }

    [Fact]
    public void SharedMesh_SwappedAtRunTime_DrawsNewMeshKeepsWeightsAndMaterials()
    {
        using EngineHost host = TestHost.Create();
        var strip = new TwoBoneStrip();
        strip.Renderer.SetBlendShapeWeight(0, 100f);
        host.Frames(1);
        SkinnedMeshData longer = TwoBoneStrip.BuildData(strip.Root.Transform, strip.Renderer.Bones, rows: 13);
        var outfit = new[] { new Material("Outfit", Color.FromHex("#FF8800")) };

        strip.Renderer.SharedMesh = longer;
        strip.Renderer.Materials = outfit;
        strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        host.Frames(1);

        Mesh drawn = strip.Renderer.MeshToDraw!;
        // 13 rows of two vertices.
        Assert.Equal(26, drawn.VertexCount);
        Assert.Same(longer.BindMesh.Indices, drawn.Indices);
        Assert.Same(outfit, strip.Renderer.Materials);
        // Weights belong to the renderer and outlive the mesh they were set on, so the new mesh is
        // drawn with its shape fully applied.
        Assert.Equal(100f, strip.Renderer.GetBlendShapeWeight(0));
        // Top row of the longer strip is at y = 3: two units along the bent upper bone, pushed by the shape.
        AssertClose(new Vector3(-2f, 1.1f, 1f), InUse(drawn).Vertices[^1]);
    }

    [Fact]
    public void WorldBounds_FollowThePoseAndTheObject()
    {
        using EngineHost host = TestHost.Create();
        var strip = new TwoBoneStrip(new Vector3(10f, 0f, 0f));
        host.Frames(1);
        Assert.Equal(2f, strip.Renderer.WorldBounds.Max.Y, 4);

        strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        host.Frames(1);

        Bounds bounds = strip.Renderer.WorldBounds;
        // The tip row reaches one unit to the left of x = 10. The right-hand edge, 0.1 from the
        // bone, turns to lie on top, which gives a height of 1 + 0.1.
        Assert.Equal(9f, bounds.Min.X, 3);
        Assert.Equal(1.1f, bounds.Max.Y, 3);
        Assert.True(bounds.Contains(strip.Root.Transform.TransformPoint(InUse(strip.Renderer.MeshToDraw!).Vertices[^1])));
    }

    /// <summary>
    /// The version is the signal that vertices were written again. Idle frames must leave it alone,
    /// while a moved object or a changed weight must raise it.
    /// </summary>
    [Fact]
    public void UpdateSkin_NothingMoved_KeepsMeshVersionSoBackendsSkipUpload()
    {
        using EngineHost host = TestHost.Create();
        var strip = new TwoBoneStrip();
        host.Frames(1);
        Mesh drawn = strip.Renderer.MeshToDraw!;
        int version = drawn.Version;

        host.Frames(3);
        Assert.Equal(version, drawn.Version);
        Assert.True(drawn.IsDynamic);

        // Moving the root leaves the local vertices as they were, yet it still counts as a change
        // and skins again.
        strip.Root.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Frames(1);
        Assert.True(drawn.Version > version);
        int moved = drawn.Version;
        strip.Renderer.SetBlendShapeWeight(0, 1f);
        host.Frames(1);
        Assert.True(drawn.Version > moved);
    }

    [Fact]
    public void BadData_MissingBonesOrShapeIndex_LogsErrorsAndDrawsBindPose()
    {
        using EngineHost host = TestHost.Create();
        EngineConsole.Echo = false;
        var strip = new TwoBoneStrip();
        // The mesh has two bind poses but gets one bone, so skinning cannot resolve the upper one;
        // the bent bone must then have no effect on what is drawn.
        strip.Renderer.Bones = new[] { strip.LowerBone };
        strip.UpperBone.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        host.Frames(1);
        strip.Renderer.SetBlendShapeWeight(3, 50f);

        Assert.Equal(0f, strip.Renderer.GetBlendShapeWeight(3));
        // Read after the calls that set and get shape 3, so errors from either are in the total.
        // The strip has only shape 0.
        Assert.Equal(3, EngineConsole.ErrorCount);
        Assert.Contains(EngineConsole.FirstErrors(), line => line.Contains("Bones", StringComparison.Ordinal) && line.Contains("'Strip'", StringComparison.Ordinal));
        Assert.Equal(strip.Data.BindMesh.Vertices, InUse(strip.Renderer.MeshToDraw!).Vertices);
        // Echo is static and outlives the test, so it is switched back on.
        EngineConsole.Echo = true;
    }
}
