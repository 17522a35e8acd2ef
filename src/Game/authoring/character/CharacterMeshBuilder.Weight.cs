using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

public static partial class CharacterMeshBuilder
{
    /// <summary>Sideways growth of the hips at weight 100, at the widest ring.</summary>
    public const float HipGrowth = 0.038f;

    /// <summary>Backward growth of the buttocks at weight 100.</summary>
    public const float ButtockGrowth = 0.085f;

    /// <summary>Growth of the thighs around their own axis at weight 100.</summary>
    public const float ThighGrowth = 0.032f;

    /// <summary>
    /// The weight shape: a smooth field over the rest body, so neighbouring vertices of the torso and
    /// the legs move alike and the overlap at the hip joints stays hidden up to the show's 500.
    /// Normals get their own deltas so the larger body keeps its shading.
    /// </summary>
    private static BlendShape WeightShape(Mesh mesh, BoneWeight[] weights)
    {
        Vector3[] vertices = mesh.Vertices;
        Vector3[] deltas = LongLivedArrays.New<Vector3>(vertices.Length);
        Vector3 leftBut = CharacterBones.RestPosition(CharacterBones.LeftBut);
        Vector3 rightBut = CharacterBones.RestPosition(CharacterBones.RightBut);
        Vector3 leftHip = CharacterBones.RestPosition(CharacterBones.LeftUpperLeg);
        Vector3 rightHip = CharacterBones.RestPosition(CharacterBones.RightUpperLeg);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = vertices[i];
            if (p.Y > 1.15f || p.Y < 0.35f || !IsLowerBody(weights[i]))
            {
                continue;
            }

            // Hips: out from the body's axis, most at the widest ring, little at the belly. Torso and
            // the tops of the legs (which sit inside it) move alike here.
            float hipBand = Bump(p.Y, 0.88f, 0.26f);
            float depth = p.Z + 0.015f;
            // Not normalised: points near the axis (the belly, the legs' hidden tops) move less.
            var radial = new Vector3(p.X / 0.17f, 0f, depth / 0.12f * (depth > 0f ? 0.25f : 0.6f));
            float length = radial.Length();
            if (length > 1.2f)
            {
                radial *= 1.2f / length;
            }

            Vector3 delta = radial * (HipGrowth * hipBand);

            // Thighs: around each leg's own axis below the hips, fading towards the knee.
            Vector3 hip = p.X < 0f ? leftHip : rightHip;
            float thighBand = Bump(p.Y, 0.74f, 0.3f) * Smooth((0.86f - p.Y) / 0.12f);
            // The fronts of the thighs swell less, so the shorts' hem does not flare forward.
            var fromLeg = new Vector3(p.X - hip.X, 0f, (p.Z - hip.Z) * (p.Z > hip.Z ? 0.5f : 1f));
            if (fromLeg.LengthSquared() > 1e-8f)
            {
                delta += Vector3.Normalize(fromLeg) * (ThighGrowth * thighBand);
            }

            delta += Buttock(p, leftBut) + Buttock(p, rightBut);
            deltas[i] = delta;
        }

        return new BlendShape(WeightShapeName, deltas, NormalDeltas(mesh, deltas));
    }

    /// <summary>Arms and hands hang beside the hips; only the torso's and the legs' vertices grow.</summary>
    private static bool IsLowerBody(BoneWeight weight)
    {
        int b = weight.Bone0;
        return b == Bone(CharacterBones.Hips) || b == Bone(CharacterBones.Spine) || b == Bone(CharacterBones.LeftUpperLeg) || b == Bone(CharacterBones.RightUpperLeg)
            || b == Bone(CharacterBones.LeftLowerLeg) || b == Bone(CharacterBones.RightLowerLeg) || b == Bone(CharacterBones.LeftBut) || b == Bone(CharacterBones.RightBut);
    }

    /// <summary>A round swell behind the buttock bone, pushing back and a little out.</summary>
    private static Vector3 Buttock(Vector3 p, Vector3 bone)
    {
        Vector3 centre = bone + new Vector3(0f, 0f, 0.03f);
        Vector3 d = p - centre;
        float back = Smooth((0.02f - p.Z) / 0.1f);
        float falloff = MathF.Exp(-d.LengthSquared() / (2f * 0.1f * 0.1f));
        if (back <= 0f || d.LengthSquared() < 1e-8f)
        {
            return Vector3.Zero;
        }

        Vector3 direction = Vector3.Normalize(Vector3.Normalize(d) + new Vector3(0f, 0.1f, -0.8f));
        // Nothing under the swell moves down: the torso's underside would sag over the legs' tops and
        // cut through them in a ragged line at the shorts' hem.
        direction.Y = MathF.Max(direction.Y, 0f);
        return direction * (ButtockGrowth * back * falloff);
    }

    private static Vector3[] NormalDeltas(Mesh mesh, Vector3[] deltas)
    {
        Mesh full = mesh.Clone();
        for (int i = 0; i < deltas.Length; i++)
        {
            full.Vertices[i] += deltas[i];
        }

        full.RecalculateNormals();
        Vector3[] normalDeltas = LongLivedArrays.New<Vector3>(deltas.Length);
        for (int i = 0; i < deltas.Length; i++)
        {
            normalDeltas[i] = full.Normals[i] - mesh.Normals[i];
        }

        return normalDeltas;
    }
}
