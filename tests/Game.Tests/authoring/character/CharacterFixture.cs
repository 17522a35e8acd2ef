using System.Numerics;
using Game.Authoring.Character;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Game.Tests.Authoring.Character;

/// <summary>Measurements of a character's baked body, in its root space.</summary>
internal static class CharacterFixture
{
    private static readonly HashSet<int> LowerBody = new()
    {
        CharacterBones.IndexOf(CharacterBones.Hips),
        CharacterBones.IndexOf(CharacterBones.Spine),
        CharacterBones.IndexOf(CharacterBones.LeftUpperLeg),
        CharacterBones.IndexOf(CharacterBones.RightUpperLeg),
        CharacterBones.IndexOf(CharacterBones.LeftLowerLeg),
        CharacterBones.IndexOf(CharacterBones.RightLowerLeg),
        CharacterBones.IndexOf(CharacterBones.LeftBut),
        CharacterBones.IndexOf(CharacterBones.RightBut),
    };

    public static Mesh Bake(CharacterRig rig, float weight)
    {
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, weight);
        var baked = new Mesh("Baked");
        rig.Body.BakeMesh(baked);
        return baked;
    }

    /// <summary>Width of the torso and legs between <paramref name="minY"/> and <paramref name="maxY"/> (the hanging arms left out).</summary>
    public static float Width(CharacterRig rig, Mesh baked, float minY, float maxY) =>
        Extent(rig, baked, minY, maxY, v => v.X) - -Extent(rig, baked, minY, maxY, v => -v.X);

    /// <summary>How far back the torso and legs reach between the two heights (the smallest z).</summary>
    public static float Back(CharacterRig rig, Mesh baked, float minY, float maxY) => -Extent(rig, baked, minY, maxY, v => -v.Z);

    private static float Extent(CharacterRig rig, Mesh baked, float minY, float maxY, Func<Vector3, float> along)
    {
        BoneWeight[] weights = rig.Body.SharedMesh!.BoneWeights;
        float best = float.NegativeInfinity;
        for (int i = 0; i < baked.VertexCount; i++)
        {
            Vector3 v = baked.Vertices[i];
            if (v.Y >= minY && v.Y <= maxY && LowerBody.Contains(weights[i].Bone0))
            {
                best = MathF.Max(best, along(v));
            }
        }

        return best;
    }
}
