/*
 * Compares the fast skinning paths with Skinning.SkinScalar on a built and animated character.
 * Each test sets a blend weight, runs frames, and calls AssertMatchesReference, which computes the
 * expected vertices, normals and bounds from the mesh data and the body's current skin matrices.
 * It checks the renderer's own output first and then each SkinPath on the same input. AssertClose
 * holds the tolerance test for both.
 */
using System.Numerics;
using Game.Authoring.Character;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Game.Tests.Authoring.Character;

/// <summary>The skinning kernels (the renderer's and each forced fallback) and the cached morph against the per-bone reference, on the game's own body.</summary>
public class CharacterSkinningTests
{
    /// <summary>
    /// A tenth of a millimetre for positions; for normals, the length of the difference between the
    /// two vectors.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(120f, false)]
    [InlineData(120f, true)]
    [InlineData(-40f, true)]
    public void Skin_PosedBody_MatchesThePerBoneReference(float weight, bool walking)
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        // The cases cover no morph, a weight above 100, and a negative one that pushes the shape
        // the other way.
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, weight);
        rig.Animator.SetBool(AnimatorEvents.Walk, walking);
        rig.Animator.SetBool(AnimatorEvents.HandsOn, walking);
        host.Frames(37);

        Assert.True(rig.Body.SharedMesh!.VertexCount > 3000, $"the body has {rig.Body.SharedMesh.VertexCount} vertices");
        AssertMatchesReference(rig.Body, weight);
    }

    [Fact]
    public void Skin_WeightChangedAfterACachedMorph_ShowsTheNewWeight()
    {
        using EngineHost host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 150f);
        host.Frames(3);
        // Back to zero after a morph: the renderer must return to the unmorphed body and not go on
        // showing the cached one.
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 0f);
        host.Frames(2);
        AssertMatchesReference(rig.Body, 0f);

        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 150f);
        host.Frames(1);
        AssertMatchesReference(rig.Body, 150f);
        // Goes straight from one non-zero weight to another, where a cache that only noted
        // "morphed" would still show 150.
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 80f);
        host.Frames(1);
        AssertMatchesReference(rig.Body, 80f);
    }

    /// <summary>
    /// The weight passed must be the one already set on the body. It feeds the reference only, and
    /// a different value would fail even with correct skinning.
    /// </summary>
    private static void AssertMatchesReference(SkinnedMeshRenderer body, float weight)
    {
        body.UpdateSkin();
        SkinnedMeshData data = body.SharedMesh!;
        var expectedVertices = new Vector3[data.VertexCount];
        var expectedNormals = new Vector3[data.VertexCount];
        var morphVertices = new Vector3[data.VertexCount];
        var morphNormals = new Vector3[data.VertexCount];
        var weights = new float[data.BlendShapeCount];
        weights[CharacterRig.WeightShapeIndex] = weight;
        // When Morph returns false the two morph arrays are not used, and the bind pose stands in
        // for them below.
        bool morphed = Skinning.Morph(data, weights, morphVertices, morphNormals);
        Bounds expectedBounds = Skinning.SkinScalar(
            morphed ? morphVertices : data.BindMesh.Vertices,
            morphed ? morphNormals : data.BindMesh.Normals,
            data.BoneWeights,
            body.SkinMatrices,
            expectedVertices,
            expectedNormals);

        // Cut to VertexCount so that the drawn arrays match the expected ones in length.
        AssertClose(expectedVertices, expectedNormals, expectedBounds, body.MeshToDraw!.Vertices[..data.VertexCount], body.MeshToDraw!.Normals[..data.VertexCount], body.LocalBounds, "renderer");
        SkinSource source = new(data.VertexCount, hasNormals: true);
        // The same choice for the split layout that the kernels read: morphed if there is a morph,
        // else the bind source.
        if (!source.Morph(data.BindSource, data.BlendShapes, weights))
        {
            source = data.BindSource;
        }

        foreach (SkinPath path in new[] { SkinPath.Wide, SkinPath.Narrow, SkinPath.PerVertex })
        {
            // New output arrays for each path, so a kernel that skips vertices cannot pass on the
            // results of the one before.
            var vertices = new Vector3[data.VertexCount];
            var normals = new Vector3[data.VertexCount];
            Bounds bounds = Skinning.Skin(source, data.SkinPlan, body.SkinMatrices, vertices, normals, path);
            AssertClose(expectedVertices, expectedNormals, expectedBounds, vertices, normals, bounds, path.ToString());
        }
    }

    private static void AssertClose(Vector3[] expectedVertices, Vector3[] expectedNormals, Bounds expectedBounds, Vector3[] vertices, Vector3[] normals, Bounds bounds, string kernel)
    {
        float worstVertex = 0f, worstNormal = 0f;
        for (int i = 0; i < expectedVertices.Length; i++)
        {
            // Keeps the worst distance, so a failure reports the largest error. MathF.Max passes
            // NaN on, and NaN is not below the tolerance, so a broken vertex fails too.
            worstVertex = MathF.Max(worstVertex, Vector3.Distance(expectedVertices[i], vertices[i]));
            worstNormal = MathF.Max(worstNormal, Vector3.Distance(expectedNormals[i], normals[i]));
        }

        Assert.True(worstVertex < Tolerance, $"{kernel}: a vertex is {worstVertex} m off");
        Assert.True(worstNormal < Tolerance, $"{kernel}: a normal is {worstNormal} off");
        Assert.True(Vector3.Distance(expectedBounds.Min, bounds.Min) < Tolerance, $"{kernel}: bounds min");
        Assert.True(Vector3.Distance(expectedBounds.Max, bounds.Max) < Tolerance, $"{kernel}: bounds max");
    }
}
