namespace Rumbleton.Engine.Animation;

/// <summary>
/// Up to four bone influences of one vertex: indices into the renderer's bones and their weights.
/// Weights should sum to 1; unused slots have weight 0.
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>The vertex follows one bone fully.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    /// <summary>A blend of two bones: <paramref name="t"/> 0 is all <paramref name="a"/>, 1 all <paramref name="b"/>.</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new BoneWeight(a, 1f - t, b, t);
    }

    public float TotalWeight => Weight0 + Weight1 + Weight2 + Weight3;

    /// <summary>The same influences scaled to sum to 1 (all on <see cref="Bone0"/> when they sum to nothing).</summary>
    public BoneWeight Normalized()
    {
        float total = TotalWeight;
        if (total <= 1e-8f)
        {
            return Single(Bone0);
        }

        float k = 1f / total;
        return new BoneWeight(Bone0, Weight0 * k, Bone1, Weight1 * k, Bone2, Weight2 * k, Bone3, Weight3 * k);
    }
}
