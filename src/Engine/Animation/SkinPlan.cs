using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// A mesh's vertices cut into runs of neighbours with the same influences (a part weighted as a
/// whole, a seam of one blend), and into blocks of <see cref="SkinSource.BlockWidth"/> vertices: a
/// block inside one run is skinned with that run's blended matrix in every lane, a block across runs
/// (a seam, a run's ends) gathers each lane's own. Built once per mesh.
/// </summary>
internal sealed class SkinPlan
{
    /// <summary>A block whose vertices belong to more than one run.</summary>
    public const int MixedBlock = -1;

    private SkinPlan(int[] starts, BoneWeight[] weights, int[] runOfVertex, int[] runOfBlock)
    {
        Starts = starts;
        Weights = weights;
        RunOfVertex = runOfVertex;
        RunOfBlock = runOfBlock;
    }

    /// <summary>Where each run begins, then the vertex count: run r is [Starts[r], Starts[r + 1]).</summary>
    public int[] Starts { get; }

    /// <summary>
    /// The influences every vertex of run r shares; a slot of weight 0 names <see cref="BoneWeight.Bone0"/>,
    /// so the blend may add every slot without a test and never reads a bone the mesh lacks.
    /// </summary>
    public BoneWeight[] Weights { get; }

    /// <summary>The run of each vertex, padded with the last run to whole blocks.</summary>
    public int[] RunOfVertex { get; }

    /// <summary>The one run of each block's vertices, or <see cref="MixedBlock"/>.</summary>
    public int[] RunOfBlock { get; }

    public int RunCount => Weights.Length;

    public int VertexCount => Starts[^1];

    public static SkinPlan Build(BoneWeight[] weights)
    {
        var starts = new List<int>();
        var shared = new List<BoneWeight>();
        int blocks = (weights.Length + SkinSource.BlockWidth - 1) / SkinSource.BlockWidth;
        int[] runOfVertex = LongLivedArrays.New<int>(blocks * SkinSource.BlockWidth);
        for (int i = 0; i < weights.Length; i++)
        {
            if (i == 0 || !weights[i].Equals(weights[i - 1]))
            {
                starts.Add(i);
                shared.Add(Sanitized(weights[i]));
            }

            runOfVertex[i] = shared.Count - 1;
        }

        Array.Fill(runOfVertex, Math.Max(shared.Count - 1, 0), weights.Length, runOfVertex.Length - weights.Length);
        starts.Add(weights.Length);
        int[] runOfBlock = LongLivedArrays.New<int>(blocks);
        for (int b = 0; b < blocks; b++)
        {
            int first = runOfVertex[b * SkinSource.BlockWidth];
            runOfBlock[b] = runOfVertex[(b * SkinSource.BlockWidth) + SkinSource.BlockWidth - 1] == first ? first : MixedBlock;
        }

        return new SkinPlan(LongLivedArrays.Of(starts), LongLivedArrays.Of(shared), runOfVertex, runOfBlock);
    }

    private static BoneWeight Sanitized(BoneWeight w) => w with
    {
        Bone1 = w.Weight1 == 0f ? w.Bone0 : w.Bone1,
        Bone2 = w.Weight2 == 0f ? w.Bone0 : w.Bone2,
        Bone3 = w.Weight3 == 0f ? w.Bone0 : w.Bone3,
    };
}
