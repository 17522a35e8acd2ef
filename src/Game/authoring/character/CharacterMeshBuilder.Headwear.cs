/*
 * Adds the look's hat and, for a dress, its skirt to the body mesh through the given LoftWriter.
 * HeadwearOf composes each hat from Dome, Band and ellipsoids, all bound to the head bone alone so
 * the hat turns rigidly with it. Skirt is bound to the hips in the same way. Heights are fixed
 * root-space values for the rest pose, so a change to the head's position or size means adjusting
 * them too.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

public static partial class CharacterMeshBuilder
{
    private static readonly Color Gold = Color.FromHex("#FFD54A");

    private static void HeadwearOf(LoftWriter writer, CharacterLook look)
    {
        var head = BoneWeight.Single(Bone(CharacterBones.Head));
        Color colour = look.HeadwearColor;
        LoftWriter.Paint plain = (_, _, _) => colour;
        // Headwear.None matches no case, so nothing is written for it.
        switch (look.Headwear)
        {
            case Headwear.Cap:
                Dome(writer, 1.69f, 1.835f, 0.197f, 0.19f, head, plain);
                // The brim is centred 0.2 ahead on +Z, the way the character faces, and spans Z
                // from 0.09 to 0.31.
                writer.Ellipsoid(new Vector3(0f, 1.705f, 0.2f), Vector3.UnitY, Vector3.UnitX, new Vector3(0.15f, 0.012f, 0.11f), 16, 5, head, (_, _, _) => Shade(colour, 0.8f));
                break;
            case Headwear.ChefHat:
                Band(writer, 1.7f, 1.8f, 0.192f, head, plain);
                // The shape callback pushes points in and out by up to 0.012 along their
                // horizontal direction, six times round, which gives the puff six soft lobes.
                writer.Ellipsoid(new Vector3(0f, 1.92f, 0f), Vector3.UnitY, Vector3.UnitX, new Vector3(0.21f, 0.13f, 0.2f), 18, 9, head, plain,
                    shape: (p, _, angle) => p + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (0.012f * MathF.Cos(angle * 6f)));
                break;
            case Headwear.PirateHat:
                Dome(writer, 1.74f, 1.93f, 0.18f, 0.16f, head, plain);
                // Turns the brim up at the left and right, where the cosine is 1 or -1, by 0.06.
                // The cube keeps the rise near the sides: at 45 degrees it is only about 0.02, and
                // front and back stay level.
                writer.Ellipsoid(new Vector3(0f, 1.775f, 0f), Vector3.UnitY, Vector3.UnitX, new Vector3(0.31f, 0.025f, 0.24f), 24, 5, head, plain,
                    shape: (p, _, angle) => p + Vector3.UnitY * (0.06f * MathF.Pow(MathF.Abs(MathF.Cos(angle)), 3f)));
                Band(writer, 1.79f, 1.82f, 0.183f, head, (_, _, _) => Gold);
                break;
            case Headwear.Helmet:
                // Open over the eyes, so the face still shows under the shell.
                Dome(writer, 1.668f, 1.87f, 0.212f, 0.205f, head, plain);
                Band(writer, 1.668f, 1.7f, 0.214f, head, (_, _, _) => look.Bottom);
                foreach (float side in stackalloc float[] { -1f, 1f })
                {
                    writer.Ellipsoid(new Vector3(0.215f * side, 1.62f, 0f), Vector3.UnitX, Vector3.UnitY, new Vector3(0.055f, 0.03f, 0.055f), 12, 5, head, (_, _, _) => look.Bottom);
                }

                ReadOnlySpan<Vector3> mast = stackalloc Vector3[] { new(0.05f, 1.83f, -0.02f), new(0.08f, 1.95f, -0.03f) };
                ReadOnlySpan<float> mastRadii = stackalloc float[] { 0.01f, 0.008f };
                ReadOnlySpan<BoneWeight> mastWeights = stackalloc BoneWeight[] { head, head };
                writer.Tube(mast, mastRadii, mastWeights, 6, plain, false, true);
                // The ball spans heights 1.945 to 1.995, so it swallows the mast's end at 1.95.
                writer.Ellipsoid(new Vector3(0.08f, 1.97f, -0.03f), Vector3.UnitY, Vector3.UnitX, new Vector3(0.025f, 0.025f, 0.025f), 8, 5, head, (_, _, _) => look.Bottom);
                break;
            case Headwear.Crown:
                // Only ring 1, the top edge, is raised. The clamped cosine gives five points, one
                // every 72 degrees, reaching 1.90, with the edge left at 1.84 between them.
                Band(writer, 1.76f, 1.84f, 0.15f, head, plain,
                    spikes: (p, ring, angle) => ring == 1 ? p + Vector3.UnitY * (0.06f * MathF.Max(0f, MathF.Cos(angle * 5f))) : p);
                break;
            case Headwear.Headband:
                Band(writer, 1.68f, 1.72f, 0.183f, head, plain);
                break;
        }
    }

    /// <summary>A cap over the crown from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    private static void Dome(LoftWriter writer, float bottom, float top, float radiusX, float radiusZ, BoneWeight weight, LoftWriter.Paint paint)
    {
        const int rings = 7;
        var table = new LoftRing[rings];
        for (int i = 0; i < rings; i++)
        {
            float t = i / (rings - 1f);
            // Height follows a sine and radius a cosine, giving a rounded profile: halfway
            // through, the ring is 71% of the way up at 72% of its width. The factor 0.97 stops
            // short of a right angle, so the last ring keeps about 5% of its radius instead of
            // collapsing to a point.
            float scale = MathF.Cos(t * MathF.PI * 0.5f * 0.97f);
            table[i] = new LoftRing(new Vector3(0f, bottom + (top - bottom) * MathF.Sin(t * MathF.PI * 0.5f), 0.005f), Vector3.UnitX, Vector3.UnitZ, radiusX * scale, radiusZ * scale, weight);
        }

        writer.Loft(table, 22, paint, false, true);
    }

    /// <summary>An upright ring around the head (hat bands, crowns).</summary>
    private static void Band(LoftWriter writer, float bottom, float top, float radius, BoneWeight weight, LoftWriter.Paint paint, Func<Vector3, int, float, Vector3>? spikes = null)
    {
        // Ring 0 is the bottom and ring 1 the top, an order the crown's spikes callback relies on.
        // The top is slightly wider, so the band flares upwards.
        LoftRing[] rings =
        [
            new(new Vector3(0f, bottom, 0.005f), Vector3.UnitX, Vector3.UnitZ, radius, radius * 0.96f, weight),
            new(new Vector3(0f, top, 0.005f), Vector3.UnitX, Vector3.UnitZ, radius * 1.03f, radius, weight),
        ];
        writer.Loft(rings, 30, paint, false, false, null, spikes);
    }

    /// <summary>The dress's short flared skirt round the hips; it follows the hips, so the weight shape widens it with them.</summary>
    private static void Skirt(LoftWriter writer, CharacterLook look)
    {
        if (look.Outfit != OutfitStyle.Dress)
        {
            return;
        }

        var hips = BoneWeight.Single(Bone(CharacterBones.Hips));
        LoftRing[] rings =
        [
            new(new Vector3(0f, 1.0f, -0.01f), Vector3.UnitX, Vector3.UnitZ, 0.168f, 0.118f, hips),
            new(new Vector3(0f, 0.92f, -0.02f), Vector3.UnitX, Vector3.UnitZ, 0.2f, 0.155f, hips),
            new(new Vector3(0f, 0.84f, -0.025f), Vector3.UnitX, Vector3.UnitZ, 0.235f, 0.19f, hips),
            new(new Vector3(0f, 0.78f, -0.025f), Vector3.UnitX, Vector3.UnitZ, 0.26f, 0.21f, hips),
        ];
        // Ring 3 is the hem and gets the shaded colour, so this index must follow if rings are
        // added or removed. The shape callback moves each ring up and down by 0.01 in eight waves,
        // the waist included.
        writer.Loft(rings, 28, (p, ring, _) => ring == 3 ? Shade(look.Bottom, 0.85f) : look.Bottom, false, false,
            shape: (p, _, angle) => p + Vector3.UnitY * (0.01f * MathF.Cos(angle * 8f)));
    }
}
