namespace Rumbleton.Engine.Animation;

/// <summary>
/// A mesh's vertices cut into runs of neighbours with the same influences (a part weighted as a
/// whole, a seam of one blend): each run is skinned with one blended matrix. Built once per mesh.
/// </summary>
internal sealed class SkinPlan
{
    private SkinPlan(int[] starts, BoneWeight[] weights)
    {
        Starts = starts;
        Weights = weights;
    }

    /// <summary>Where each run begins, then the vertex count: run r is [Starts[r], Starts[r + 1]).</summary>
    public int[] Starts { get; }

    /// <summary>The influences every vertex of run r shares.</summary>
    public BoneWeight[] Weights { get; }

    public int RunCount => Weights.Length;

    public int VertexCount => Starts[^1];

    public static SkinPlan Build(BoneWeight[] weights)
    {
        var starts = new List<int>();
        var shared = new List<BoneWeight>();
        for (int i = 0; i < weights.Length; i++)
        {
            if (i == 0 || !weights[i].Equals(weights[i - 1]))
            {
                starts.Add(i);
                shared.Add(weights[i]);
            }
        }

        starts.Add(weights.Length);
        return new SkinPlan(starts.ToArray(), shared.ToArray());
    }
}
