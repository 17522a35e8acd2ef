/*
 * Adds legs with sneakers and arms with hands to the shared LoftWriter, in rest pose. Each limb
 * takes a fixed ring table, lets Seamed insert ring pairs at the outfit's colour edges, then
 * places one point per row along the line between rest joints. Chain turns the same row key into a
 * bone blend, and Tube lofts the result. Points, radii and weights must stay parallel to the
 * seamed table, because the row index is also the ring index. Shoes and hands are separate
 * ellipsoids that overlap the tube ends and follow a single bone.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

public static partial class CharacterMeshBuilder
{
    // Height and radius of the leg rings, from inside the hips down to the ankle.
    private static readonly Vector4[] LegRings =
    {
        new(0.97f, 0.055f, 0f, 0f), new(0.9f, 0.075f, 0f, 0f), new(0.865f, 0.081f, 0f, 0f), new(0.83f, 0.084f, 0f, 0f), new(0.79f, 0.082f, 0f, 0f),
        new(0.75f, 0.078f, 0f, 0f), new(0.71f, 0.074f, 0f, 0f), new(0.67f, 0.07f, 0f, 0f),
        new(0.59f, 0.062f, 0f, 0f), new(0.52f, 0.052f, 0f, 0f), new(0.47f, 0.049f, 0f, 0f), new(0.41f, 0.053f, 0f, 0f), new(0.33f, 0.054f, 0f, 0f),
        new(0.25f, 0.047f, 0f, 0f), new(0.17f, 0.039f, 0f, 0f), new(0.11f, 0.035f, 0f, 0f), new(0.06f, 0.034f, 0f, 0f),
    };

    // Distance along the arm (shoulder = 0) and radius of the arm rings; the first lies inside the chest.
    private static readonly Vector4[] ArmRings =
    {
        new(-0.05f, 0.054f, 0f, 0f), new(0f, 0.056f, 0f, 0f), new(0.06f, 0.053f, 0f, 0f), new(0.13f, 0.049f, 0f, 0f), new(0.2f, 0.045f, 0f, 0f),
        new(0.26f, 0.043f, 0f, 0f), new(0.32f, 0.042f, 0f, 0f), new(0.39f, 0.038f, 0f, 0f), new(0.45f, 0.035f, 0f, 0f), new(0.49f, 0.033f, 0f, 0f),
    };

    /// <summary>
    /// A negative side selects the left bones, anything else the right; the mirroring comes
    /// entirely from their rest positions.
    /// </summary>
    private static void Leg(LoftWriter writer, CharacterLook look, float side)
    {
        string upperName = side < 0f ? CharacterBones.LeftUpperLeg : CharacterBones.RightUpperLeg;
        string lowerName = side < 0f ? CharacterBones.LeftLowerLeg : CharacterBones.RightLowerLeg;
        string footName = side < 0f ? CharacterBones.LeftFoot : CharacterBones.RightFoot;
        Vector3 hip = CharacterBones.RestPosition(upperName);
        Vector3 knee = CharacterBones.RestPosition(lowerName);
        Vector3 ankle = CharacterBones.RestPosition(footName);
        int hips = Bone(CharacterBones.Hips);
        int upper = Bone(upperName);
        int lower = Bone(lowerName);
        int foot = Bone(footName);

        // Height where cloth gives way to skin: near the ankle for leggings and suit, upper thigh
        // otherwise.
        float hem = look.Outfit switch
        {
            OutfitStyle.CropTopLeggings or OutfitStyle.FullSuit => 0.1f,
            _ => 0.73f,
        };
        // Only the full suit has a second edge: Bottom above 0.8, Top from 0.8 down to 0.1, then
        // skin. For other outfits both edges coincide, so the middle colour is never reached.
        float briefs = look.Outfit == OutfitStyle.FullSuit ? 0.8f : hem;
        Color legs = look.Outfit == OutfitStyle.FullSuit ? look.Top : look.Bottom;
        Vector4[] table = briefs != hem ? Seamed(LegRings, hem, briefs) : Seamed(LegRings, hem);
        int n = table.Length;
        Span<Vector3> points = stackalloc Vector3[n];
        Span<float> radii = stackalloc float[n];
        Span<BoneWeight> weights = stackalloc BoneWeight[n];
        // Chain needs ascending keys but leg heights fall, so heights are negated here and in the
        // call. The first entry is never read, since the hips own everything before the second.
        ReadOnlySpan<float> starts = stackalloc float[] { -2f, -hip.Y + 0.02f, -knee.Y, -ankle.Y };
        ReadOnlySpan<int> chain = stackalloc int[] { hips, upper, lower, foot };
        for (int i = 0; i < n; i++)
        {
            float y = table[i].X;
            // Lerp does not clamp, so rings above the hip or below the ankle continue the bone's
            // line.
            points[i] = y >= knee.Y ? Along(hip, knee, y) : Along(knee, ankle, y);
            radii[i] = table[i].Y;
            weights[i] = Chain(-y, starts, chain, 0.06f);
        }

        // Both ends stay open: the top is hidden in the hips, and the last ring at 0.06 lies
        // inside the sneaker.
        writer.Tube(points, radii, weights, 16, (p, _, _) => p.Y >= briefs ? look.Bottom : p.Y >= hem ? legs : CharacterLook.SkinTone, false, false, ButtockShare);
        Sneaker(writer, look, ankle, foot);
    }

    /// <summary>The point of the segment <paramref name="a"/>–<paramref name="b"/> (extended) at height <paramref name="y"/>.</summary>
    private static Vector3 Along(Vector3 a, Vector3 b, float y) => Vector3.Lerp(a, b, (a.Y - y) / (a.Y - b.Y));

    private static void Sneaker(LoftWriter writer, CharacterLook look, Vector3 ankle, int foot)
    {
        var centre = new Vector3(ankle.X, 0.05f, ankle.Z + 0.045f);
        // With the axis along Z, the radii are half width, half length and half height. The
        // underside would reach 0.05 - 0.056 = -0.006, so the shape clamps it flat at 0.004. Paint
        // sees the clamped point, and gives the toe the sole's colour too.
        writer.Ellipsoid(centre, Vector3.UnitZ, Vector3.UnitX, new Vector3(0.052f, 0.115f, 0.056f), 14, 9, BoneWeight.Single(foot),
            (p, _, _) => p.Y < 0.022f ? Sole : p.Z > centre.Z + 0.085f ? Sole : look.Shoes,
            shape: (p, _, _) => new Vector3(p.X, MathF.Max(p.Y, 0.004f), p.Z));
    }

    private static void Arm(LoftWriter writer, CharacterLook look, float side)
    {
        string upperName = side < 0f ? CharacterBones.LeftUpperArm : CharacterBones.RightUpperArm;
        string lowerName = side < 0f ? CharacterBones.LeftLowerArm : CharacterBones.RightLowerArm;
        string handName = side < 0f ? CharacterBones.LeftHand : CharacterBones.RightHand;
        Vector3 shoulder = CharacterBones.RestPosition(upperName);
        Vector3 elbow = CharacterBones.RestPosition(lowerName);
        Vector3 wrist = CharacterBones.RestPosition(handName);
        float upperLength = Vector3.Distance(shoulder, elbow);
        float lowerLength = Vector3.Distance(elbow, wrist);
        int chest = Bone(CharacterBones.Chest);
        int upper = Bone(upperName);
        int lower = Bone(lowerName);
        int hand = Bone(handName);

        // Sleeve length measured from the shoulder, in the same units as the ArmRings keys.
        float sleeve = look.Outfit switch
        {
            OutfitStyle.TeeShorts => 0.12f,
            OutfitStyle.FullSuit => 0.47f,
            _ => 0.03f,
        };
        Vector4[] table = Seamed(ArmRings, sleeve);
        int n = table.Length;
        Span<Vector3> points = stackalloc Vector3[n];
        Span<float> radii = stackalloc float[n];
        Span<BoneWeight> weights = stackalloc BoneWeight[n];
        // With a blend of 0.04, the chest hands over between -0.03 and 0.05: the ring at -0.05 is
        // all chest, and 0.01 would be an even mix.
        ReadOnlySpan<float> starts = stackalloc float[] { -1f, 0.01f, upperLength, upperLength + lowerLength };
        ReadOnlySpan<int> chain = stackalloc int[] { chest, upper, lower, hand };
        for (int i = 0; i < n; i++)
        {
            float s = table[i].X;
            // A negative distance steps back from the shoulder into the chest. Normalize requires
            // the joints to be distinct.
            points[i] = s <= upperLength
                ? shoulder + Vector3.Normalize(elbow - shoulder) * s
                : elbow + Vector3.Normalize(wrist - elbow) * (s - upperLength);
            radii[i] = table[i].Y;
            weights[i] = Chain(s, starts, chain, 0.04f);
        }

        // Colour goes by ring rather than position, as the arm may point in any direction; a 0.12
        // sleeve changes between rings 0.117 and 0.123.
        writer.Tube(points, radii, weights, 12, (p, ring, _) => table[ring].X < sleeve ? look.Top : CharacterLook.SkinTone, false, true);

        Vector3 forearm = Vector3.Normalize(wrist - elbow);
        // The hand reaches 0.062 either way along the forearm, so it starts 0.012 before the wrist
        // and covers the joint.
        Vector3 palm = wrist + forearm * 0.05f;
        writer.Ellipsoid(palm, forearm, Vector3.UnitZ, new Vector3(0.042f, 0.062f, 0.03f), 10, 7, BoneWeight.Single(hand), (_, _, _) => CharacterLook.SkinTone);
    }
}
