using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Animation;

/// <summary>
/// The block kernels against the per-bone reference on runs of every length around a block's width,
/// with the last run ending inside a block at the array's end, a vanishing normal and a mesh without normals.
/// The mesh lies far from the origin, where the padding past its end sits, and every other run lies far
/// out and is shrunk back by its bone: a lane of the wrong run or past the end lands outside the bounds.
/// </summary>
public class SkinningKernelTests
{
    private const float Tolerance = 1e-4f;
    private const int ShrinkingBone = 4;

    [Theory]
    [InlineData(nameof(SkinPath.Wide), 3)]
    [InlineData(nameof(SkinPath.Wide), 1)]
    [InlineData(nameof(SkinPath.Wide), 8)]
    [InlineData(nameof(SkinPath.Narrow), 3)]
    [InlineData(nameof(SkinPath.Narrow), 1)]
    [InlineData(nameof(SkinPath.PerVertex), 2)]
    public void Skin_RunsAroundTheBlockWidth_MatchTheReference(string kernel, int lastRun)
    {
        SkinPath path = Enum.Parse<SkinPath>(kernel);
        int[] runs = { 1, 2, 3, 4, 5, 7, 8, 9, 1, 1, 15, 16, 17, 6, lastRun };
        var random = new Random(5);
        BoneWeight[] weights = Influences(runs);
        int count = weights.Length;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float spread = weights[i].Bone0 == ShrinkingBone ? 100f : 2f;
            vertices[i] = new Vector3(30f) + (new Vector3(Next(random), Next(random), Next(random)) * spread);
            normals[i] = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(0.01f));
        }

        normals[10] = Vector3.Zero;
        Matrix4x4[] matrices = new Matrix4x4[ShrinkingBone + 1];
        matrices[ShrinkingBone] = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(new Vector3(30f));
        for (int b = 0; b < ShrinkingBone; b++)
        {
            matrices[b] = Matrix4x4.CreateScale(1f + 0.3f * b, 1f, 0.7f)
                * Matrix4x4.CreateFromYawPitchRoll(Next(random) * 0.3f, Next(random) * 0.3f, Next(random) * 0.3f)
                * Matrix4x4.CreateTranslation(Next(random), Next(random), Next(random));
        }

        var expectedVertices = new Vector3[count];
        var expectedNormals = new Vector3[count];
        Bounds expected = Skinning.SkinScalar(vertices, normals, weights, matrices, expectedVertices, expectedNormals);
        var source = new SkinSource(vertices, normals);
        SkinPlan plan = SkinPlan.Build(weights);
        Assert.Equal(runs.Length, plan.RunCount);

        var outVertices = new Vector3[count];
        var outNormals = new Vector3[count];
        Bounds bounds = Skinning.Skin(source, plan, matrices, outVertices, outNormals, path);
        AssertClose(expectedVertices, outVertices, "vertex");
        AssertClose(expectedNormals, outNormals, "normal");
        Assert.Equal(Vector3.UnitY, outNormals[10]);
        AssertBounds(expected, bounds);

        var positionsOnly = new Vector3[count];
        bounds = Skinning.Skin(new SkinSource(vertices, Array.Empty<Vector3>()), plan, matrices, positionsOnly, Array.Empty<Vector3>(), path);
        AssertClose(expectedVertices, positionsOnly, "vertex without normals");
        AssertBounds(expected, bounds);
    }

    /// <summary>More runs than the stack table holds: the blended matrices go to a pooled array, longer than asked for.</summary>
    [Fact]
    public void Skin_ThousandsOfRuns_MatchTheReference()
    {
        var random = new Random(9);
        BoneWeight[] weights = Enumerable.Range(0, 2500).Select(i => BoneWeight.Blend(0, 1, (i % 7) / 7f)).ToArray();
        Vector3[] vertices = weights.Select(_ => new Vector3(Next(random), Next(random), Next(random))).ToArray();
        Vector3[] normals = vertices.Select(v => Vector3.Normalize(v + new Vector3(2f))).ToArray();
        Matrix4x4[] matrices = { Matrix4x4.CreateRotationX(0.5f), Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f) };
        var expectedVertices = new Vector3[weights.Length];
        var expectedNormals = new Vector3[weights.Length];
        Bounds expected = Skinning.SkinScalar(vertices, normals, weights, matrices, expectedVertices, expectedNormals);

        var outVertices = new Vector3[weights.Length];
        var outNormals = new Vector3[weights.Length];
        Bounds bounds = Skinning.Skin(new SkinSource(vertices, normals), SkinPlan.Build(weights), matrices, outVertices, outNormals);
        AssertClose(expectedVertices, outVertices, "vertex");
        AssertClose(expectedNormals, outNormals, "normal");
        AssertBounds(expected, bounds);
    }

    /// <summary>
    /// The split morph against the packed reference: the first shape moves normals, the second does not;
    /// weights too small to scale by leave the bind pose. Each case morphs over the last one's result,
    /// so a pass that keeps anything of the previous weights shows.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(0f, -40f)]
    [InlineData(60f, -40f)]
    [InlineData(1e-44f, 0f)]
    public void Morph_TwoShapes_MatchTheReference(float first, float second)
    {
        var random = new Random(3);
        int count = 37;
        Vector3[] vertices = Enumerable.Range(0, count).Select(_ => new Vector3(Next(random), Next(random), Next(random))).ToArray();
        Vector3[] normals = vertices.Select(v => Vector3.Normalize(v + new Vector3(2f))).ToArray();
        var mesh = new Mesh("Morphed") { Vertices = vertices, Normals = normals, Uv = new Vector2[count], Indices = Array.Empty<int>() };
        var data = new SkinnedMeshData(mesh, Enumerable.Repeat(BoneWeight.Single(0), count).ToArray(), new[] { Matrix4x4.Identity });
        Vector3[] Deltas() => Enumerable.Range(0, count).Select(_ => new Vector3(Next(random), Next(random), Next(random))).ToArray();
        data.AddBlendShape(new BlendShape("Moves normals", Deltas(), Deltas()));
        data.AddBlendShape(new BlendShape("Keeps normals", Deltas()));
        float[] weights = { first, second };
        var expectedVertices = new Vector3[count];
        var expectedNormals = new Vector3[count];
        Assert.True(Skinning.Morph(data, weights, expectedVertices, expectedNormals));

        var morphed = new SkinSource(count, hasNormals: true);
        Assert.True(morphed.Morph(data.BindSource, data.BlendShapes, new[] { 75f, 120f }));
        Assert.True(morphed.Morph(data.BindSource, data.BlendShapes, weights));
        var outVertices = new Vector3[count];
        var outNormals = new Vector3[count];
        morphed.CopyTo(outVertices, outNormals);
        AssertClose(expectedVertices, outVertices, "vertex");
        AssertClose(expectedNormals, outNormals, "normal");
    }

    [Fact]
    public void Skin_OutputShorterThanTheSource_Throws()
    {
        BoneWeight[] weights = { BoneWeight.Single(0), BoneWeight.Single(0) };
        var source = new SkinSource(new Vector3[2], new Vector3[2]);
        Assert.Throws<ArgumentException>(() => Skinning.Skin(source, SkinPlan.Build(weights), new[] { Matrix4x4.Identity }, new Vector3[1], new Vector3[2]));
    }

    /// <summary>
    /// Odd runs follow the shrinking bone, an unused slot naming a bone the mesh lacks (which the mesh allows);
    /// even ones one bone, a blend of two or of four, so no two neighbours share influences.
    /// </summary>
    private static BoneWeight[] Influences(int[] runs)
    {
        var weights = new List<BoneWeight>();
        for (int r = 0; r < runs.Length; r++)
        {
            BoneWeight w = r % 2 == 1 ? new BoneWeight(ShrinkingBone, 1f, Bone3: 1000) : (r / 2 % 3) switch
            {
                0 => BoneWeight.Single(r % 4),
                1 => BoneWeight.Blend(r % 4, (r + 1) % 4, 0.1f + 0.05f * r),
                _ => new BoneWeight(0, 0.4f, 1, 0.3f, 2, 0.2f, 3, 0.1f),
            };
            weights.AddRange(Enumerable.Repeat(w, runs[r]));
        }

        return weights.ToArray();
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    private static void AssertClose(Vector3[] expected, Vector3[] actual, string what)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < Tolerance, $"{what} {i}: {actual[i]}, expected {expected[i]}");
        }
    }

    private static void AssertBounds(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < Tolerance, $"bounds min {actual.Min}, expected {expected.Min}");
        Assert.True(Vector3.Distance(expected.Max, actual.Max) < Tolerance, $"bounds max {actual.Max}, expected {expected.Max}");
    }
}
