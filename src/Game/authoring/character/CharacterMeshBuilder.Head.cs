/*
 * Shapes the neck, head, face and hair tufts in root space at rest. Head, Face and Tuft append to
 * the LoftWriter they are handed, with weights that name bones by skeleton index. Face finds its
 * surface points through OnHead, and Head colours the skull by asking IsHair about a direction.
 * Tufts start from bone rest positions, while the neck uses fixed heights that have to be kept in
 * step with CharacterBones by hand.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

public static partial class CharacterMeshBuilder
{
    private static void Head(LoftWriter writer, CharacterLook look)
    {
        int chest = Bone(CharacterBones.Chest);
        int neck = Bone(CharacterBones.Neck);
        int head = Bone(CharacterBones.Head);
        ReadOnlySpan<Vector3> points = stackalloc Vector3[] { new(0f, 1.38f, 0f), new(0f, 1.43f, 0.005f), new(0f, 1.49f, 0.01f), new(0f, 1.55f, 0.01f) };
        ReadOnlySpan<float> radii = stackalloc float[] { 0.056f, 0.054f, 0.052f, 0.056f };
        // The weights pass from chest through neck to head going up, so the skin bends gradually.
        // The ends follow a single bone each and stay with the torso and the skull.
        ReadOnlySpan<BoneWeight> weights = stackalloc BoneWeight[] { BoneWeight.Single(chest), BoneWeight.Blend(chest, neck, 0.6f), BoneWeight.Blend(neck, head, 0.5f), BoneWeight.Single(head) };
        writer.Tube(points, radii, weights, 12, (_, _, _) => CharacterLook.SkinTone, false, false);

        writer.Ellipsoid(HeadCentre, Vector3.UnitY, Vector3.UnitX, new Vector3(HeadRadii.X, HeadRadii.Y, HeadRadii.Z), 26, 16, BoneWeight.Single(head),
            (p, _, _) => IsHair(Vector3.Normalize(p - HeadCentre)) ? look.Hair : CharacterLook.SkinTone);
    }

    /// <summary>Hair covers the crown and the back, with a fringe over the forehead.</summary>
    private static bool IsHair(Vector3 d)
    {
        // For a unit direction, the hairline rises towards the face and falls away behind.
        // Straight ahead needs Y above 0.46 + 0.06 - 0.12 = 0.40, so 0 is skin; straight back
        // needs only -1.14, so 0 is hair. The cosine scallops the fringe: near X = 0.35 it turns
        // negative and lifts the hairline instead of lowering it.
        float front = MathF.Max(d.Z, 0f);
        float back = MathF.Max(-d.Z, 0f);
        float fringe = 0.12f * MathF.Cos(d.X * 9f) * front;
        return d.Y > 0.46f * front - 1.2f * back + 0.06f - fringe;
    }

    /// <summary>A point on the head's surface in the direction (<paramref name="x"/>, <paramref name="y"/>, forward) and the outward normal there.</summary>
    private static (Vector3 Point, Vector3 Normal) OnHead(float x, float y)
    {
        // The floor of 0.05 keeps the root real and the direction forward even when x and y leave
        // the unit circle. Normalising then matters only where the floor applied.
        Vector3 d = Vector3.Normalize(new Vector3(x, y, MathF.Sqrt(MathF.Max(0.05f, 1f - x * x - y * y))));
        Vector3 point = HeadCentre + d * HeadRadii;
        // Dividing by the radii gives the ellipsoid's true normal; d alone would be right only on
        // a sphere.
        Vector3 normal = Vector3.Normalize(d / HeadRadii);
        return (point, normal);
    }

    private static void Face(LoftWriter writer)
    {
        var head = BoneWeight.Single(Bone(CharacterBones.Head));
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            (Vector3 eye, Vector3 n) = OnHead(0.34f * side, -0.02f);
            // Removes the part of world up that lies along the normal, leaving an up direction
            // tangent to the head so the eye lies flat on the surface.
            Vector3 up = Vector3.Normalize(Vector3.UnitY - n * Vector3.Dot(Vector3.UnitY, n));
            writer.Ellipsoid(eye, up, n, new Vector3(0.014f, 0.036f, 0.025f), 12, 7, head, (_, _, _) => Dark);
            // Up cross normal points to +X on both sides, so multiplying by side makes it point
            // away from the nose. Subtracting it below shifts both highlights towards the nose as
            // mirror images.
            Vector3 outward = Vector3.Normalize(Vector3.Cross(up, n)) * side;
            writer.Ellipsoid(eye + n * 0.011f + up * 0.013f - outward * 0.006f, up, n, new Vector3(0.005f, 0.01f, 0.008f), 6, 4, head, (_, _, _) => Color.White);

            (Vector3 cheek, Vector3 cn) = OnHead(0.56f * side, -0.24f);
            Vector3 cheekUp = Vector3.Normalize(Vector3.UnitY - cn * Vector3.Dot(Vector3.UnitY, cn));
            writer.Ellipsoid(cheek - cn * 0.002f, cheekUp, cn, new Vector3(0.008f, 0.022f, 0.036f), 10, 5, head, (_, _, _) => Blush);
        }

        const int count = 9;
        Span<Vector3> points = stackalloc Vector3[count];
        Span<float> radii = stackalloc float[count];
        Span<BoneWeight> weights = stackalloc BoneWeight[count];
        for (int i = 0; i < count; i++)
        {
            // Runs from -1 at one corner to 1 at the other. The t * t term lifts the corners from
            // -0.36 to -0.28, making a smile, and thins the tube from 0.009 in the middle to about
            // 0.005 at the ends.
            float t = -1f + 2f * i / (count - 1);
            (Vector3 point, Vector3 n) = OnHead(0.16f * t, -0.36f + 0.08f * t * t);
            points[i] = point + n * 0.002f;
            radii[i] = 0.009f * (1f - 0.45f * t * t);
            weights[i] = head;
        }

        writer.Tube(points, radii, weights, 6, (_, _, _) => Mouth, true, true);
    }

    private static void Tuft(LoftWriter writer, CharacterLook look, float side)
    {
        int head = Bone(CharacterBones.Head);
        int wig = Bone(side < 0f ? CharacterBones.LeftWig : CharacterBones.RightWig);
        int tip = Bone(side < 0f ? CharacterBones.LeftWigTip : CharacterBones.RightWigTip);
        // Taken from the skeleton, so moving a wig bone's offset moves the hair with it and keeps
        // the mesh on its joint.
        Vector3 root = CharacterBones.RestPosition(wig);
        Vector3 end = CharacterBones.RestPosition(tip);
        Vector3 inward = Vector3.Normalize(HeadCentre - root);
        LoftWriter.Paint hair = (_, _, _) => look.Hair;
        if (look.HairStyle == HairStyle.Buns)
        {
            writer.Ellipsoid(root + (end - root) * 0.25f, end - root, Vector3.UnitZ, new Vector3(0.075f, 0.08f, 0.075f), 14, 9, BoneWeight.Blend(wig, tip, 0.3f), hair);
            writer.Ellipsoid(root + inward * 0.03f, end - root, Vector3.UnitZ, new Vector3(0.055f, 0.03f, 0.055f), 12, 5, BoneWeight.Blend(head, wig, 0.5f), (_, _, _) => look.Top);
            return;
        }

        bool longTails = look.HairStyle == HairStyle.LongTails;
        // Long tails hang a fixed 0.2 down from the tip bone, whereas pigtails carry on in the
        // tuft's own direction. The last point lies at 1.25 drops, so a long tail ends 0.25 below
        // the tip bone.
        Vector3 drop = longTails ? new Vector3(0.02f * side, -0.2f, -0.02f) : (end - root) * 0.7f;
        ReadOnlySpan<Vector3> points = stackalloc Vector3[]
        {
            root + inward * 0.04f, root, Vector3.Lerp(root, end, 0.5f), end, end + drop * 0.6f, end + drop, end + drop * 1.25f,
        };
        ReadOnlySpan<float> radii = longTails
            ? stackalloc float[] { 0.04f, 0.05f, 0.058f, 0.055f, 0.048f, 0.036f, 0.012f }
            : stackalloc float[] { 0.04f, 0.055f, 0.07f, 0.068f, 0.055f, 0.032f, 0.01f };
        // One weight per point, in step with the seven points and both radius tables. The base is
        // held by the head so it stays attached, and everything past the tip bone follows that
        // bone alone.
        ReadOnlySpan<BoneWeight> weights = stackalloc BoneWeight[]
        {
            BoneWeight.Single(head), BoneWeight.Blend(head, wig, 0.6f), BoneWeight.Single(wig), BoneWeight.Blend(wig, tip, 0.6f),
            BoneWeight.Single(tip), BoneWeight.Single(tip), BoneWeight.Single(tip),
        };
        writer.Tube(points, radii, weights, 12, hair, true, true);
        writer.Ellipsoid(root + (end - root) * 0.05f, end - root, Vector3.UnitZ, new Vector3(0.05f, 0.022f, 0.05f), 12, 5, BoneWeight.Blend(head, wig, 0.7f), (_, _, _) => look.Top);
    }
}
