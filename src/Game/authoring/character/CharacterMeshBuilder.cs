using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>
/// Lofts the character's body for one look: torso rings from hips to neck, tubes for limbs, an
/// ellipsoid head with hair, face and tufts, sneakers. Colours are per vertex, so one material draws
/// it all; weights follow the bones with smooth blends at the joints; blend shape 0 is the weight.
/// Built in the character's root space (see <see cref="CharacterBones"/>).
/// </summary>
public static partial class CharacterMeshBuilder
{
    public const string WeightShapeName = "Weight";

    /// <summary>Meshes and materials of a look are named this followed by the look's id.</summary>
    public const string AssetPrefix = "Character_";

    private const float JointBlend = 0.05f;
    private const float WaistTop = 1.04f;
    private const float WaistBand = 1.02f;

    /// <summary>Half the gap between the two rings of a colour edge.</summary>
    private const float SeamGap = 0.003f;

    private static readonly Color Dark = Color.FromHex("#2B2B3A");
    private static readonly Color Mouth = Color.FromHex("#8A2E45");
    private static readonly Color Blush = Color.FromHex("#FF9DB0");
    private static readonly Color Sole = Color.FromHex("#F4F4F8");

    public static readonly Vector3 HeadCentre = new(0f, 1.625f, 0.01f);
    public static readonly Vector3 HeadRadii = new(0.185f, 0.178f, 0.172f);

    // y, half width, half depth, centre z of the torso rings from the crotch up.
    private static readonly Vector4[] TorsoRings =
    {
        new(0.79f, 0.05f, 0.05f, -0.01f),
        new(0.815f, 0.115f, 0.092f, -0.01f),
        new(0.84f, 0.148f, 0.11f, -0.012f),
        new(0.865f, 0.167f, 0.12f, -0.015f),
        new(0.89f, 0.176f, 0.124f, -0.015f),
        new(0.915f, 0.178f, 0.125f, -0.015f),
        new(0.94f, 0.176f, 0.122f, -0.012f),
        new(0.965f, 0.17f, 0.117f, -0.01f),
        new(0.99f, 0.161f, 0.111f, -0.005f),
        new(1.015f, 0.149f, 0.103f, 0f),
        new(1.06f, 0.128f, 0.092f, 0f),
        new(1.11f, 0.127f, 0.092f, 0.005f),
        new(1.17f, 0.14f, 0.1f, 0.01f),
        new(1.23f, 0.148f, 0.11f, 0.015f),
        new(1.29f, 0.15f, 0.108f, 0.01f),
        new(1.34f, 0.152f, 0.097f, 0f),
        new(1.37f, 0.143f, 0.09f, 0f),
        new(1.4f, 0.105f, 0.074f, 0f),
        new(1.42f, 0.062f, 0.058f, 0f),
    };

    /// <summary>
    /// The body for <paramref name="look"/>, with the weight shape at index 0 and what skinning reads
    /// made. Touches no shared state, so a worker may build it (see <see cref="CharacterSkin.BuildInStages"/>).
    /// </summary>
    public static SkinnedMeshData Build(CharacterLook look)
    {
        var writer = new LoftWriter();
        Torso(writer, look);
        Leg(writer, look, -1f);
        Leg(writer, look, 1f);
        Arm(writer, look, -1f);
        Arm(writer, look, 1f);
        Head(writer, look);
        Face(writer);
        Tuft(writer, look, -1f);
        Tuft(writer, look, 1f);
        HeadwearOf(writer, look);
        Skirt(writer, look);

        Mesh mesh = writer.ToMesh(AssetPrefix + look.Id);
        var data = new SkinnedMeshData(mesh, LongLivedArrays.Of(writer.Weights), BindPoses());
        data.AddBlendShape(WeightShape(mesh, data.BoneWeights));
        // What skinning reads, made here rather than by the first renderer bound to it.
        data.PrepareSkinning();
        return data;
    }

    /// <summary>Inverse rest matrices: every rest rotation is the identity, so each is a translation.</summary>
    public static Matrix4x4[] BindPoses()
    {
        var poses = new Matrix4x4[CharacterBones.Count];
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(-CharacterBones.RestPosition(i));
        }

        return poses;
    }

    private static int Bone(string name) => CharacterBones.IndexOf(name);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Weight along a chain: <paramref name="starts"/>[k] is where bone k takes over (ascending).</summary>
    private static BoneWeight Chain(float s, ReadOnlySpan<float> starts, ReadOnlySpan<int> bones, float blend = JointBlend)
    {
        for (int k = 1; k < bones.Length; k++)
        {
            if (s < starts[k] + blend)
            {
                float t = Smooth((s - (starts[k] - blend)) / (2f * blend));
                return t <= 0f ? BoneWeight.Single(bones[k - 1]) : BoneWeight.Blend(bones[k - 1], bones[k], t);
            }
        }

        return BoneWeight.Single(bones[^1]);
    }

    private static float Bump(float x, float centre, float halfWidth) => Smooth(1f - MathF.Abs(x - centre) / halfWidth);

    private static void Torso(LoftWriter writer, CharacterLook look)
    {
        int hips = Bone(CharacterBones.Hips);
        int spine = Bone(CharacterBones.Spine);
        int chest = Bone(CharacterBones.Chest);
        int neck = Bone(CharacterBones.Neck);
        float topFrom = look.Outfit switch
        {
            OutfitStyle.TeeShorts => 1.045f,
            OutfitStyle.Dress or OutfitStyle.FullSuit => WaistTop,
            _ => 1.16f,
        };
        Vector4[] table = Seamed(TorsoRings, topFrom, WaistTop, WaistBand);
        var rings = new LoftRing[table.Length];
        ReadOnlySpan<float> starts = stackalloc float[] { 0f, 1.04f, 1.19f, 1.41f };
        ReadOnlySpan<int> chain = stackalloc int[] { hips, spine, chest, neck };
        for (int i = 0; i < rings.Length; i++)
        {
            Vector4 r = table[i];
            BoneWeight weight = Chain(r.X, starts, chain);
            rings[i] = new LoftRing(new Vector3(0f, r.X, r.W), Vector3.UnitX, Vector3.UnitZ, r.Y, r.Z, weight);
        }

        writer.Loft(rings, 24, (p, _, _) => p.Y >= topFrom ? look.Top : p.Y <= WaistTop ? (p.Y > WaistBand ? Shade(look.Bottom, 0.85f) : look.Bottom) : CharacterLook.SkinTone, true, true, ButtockShare, TorsoShape);
    }

    /// <summary>Two round buttock lobes at the back of the hips and a soft bust at the front.</summary>
    private static Vector3 TorsoShape(Vector3 p, int ring, float angle)
    {
        float sin = MathF.Sin(angle);
        float cos = MathF.Cos(angle);
        float lobes = 0.55f + 0.45f * MathF.Min(1f, MathF.Abs(cos) * 2.2f);
        if (sin < 0f)
        {
            p.Z -= 0.045f * Bump(p.Y, 0.88f, 0.09f) * sin * sin * lobes;
        }
        else
        {
            p.Z += 0.03f * Bump(p.Y, 1.245f, 0.07f) * sin * sin * lobes;
        }

        return p;
    }

    /// <summary>Hip and thigh vertices near a buttock bone follow it in part, so the show's clips move the flesh.</summary>
    private static BoneWeight ButtockShare(Vector3 p, BoneWeight ring)
    {
        float left = ButtockInfluence(p, CharacterBones.RestPosition(CharacterBones.LeftBut));
        float right = ButtockInfluence(p, CharacterBones.RestPosition(CharacterBones.RightBut));
        if (left + right < 1e-3f)
        {
            return ring;
        }

        float keep = 1f - left - right;
        return new BoneWeight(ring.Bone0, ring.Weight0 * keep, ring.Bone1, ring.Weight1 * keep, Bone(CharacterBones.LeftBut), left, Bone(CharacterBones.RightBut), right);
    }

    private static float ButtockInfluence(Vector3 p, Vector3 bone)
    {
        float back = Smooth((bone.Z + 0.06f - p.Z) / 0.08f);
        float d2 = Vector3.DistanceSquared(p, bone + new Vector3(0f, 0f, -0.03f));
        return 0.45f * back * MathF.Exp(-d2 / (2f * 0.075f * 0.075f));
    }

    /// <summary>
    /// The ring table with a close pair of rings at each colour edge, so colours meet in a crisp line
    /// instead of fading across a whole ring gap. Keys (X) may run up or down.
    /// </summary>
    private static Vector4[] Seamed(ReadOnlySpan<Vector4> table, params float[] seams)
    {
        var rows = new List<Vector4>(table.ToArray());
        bool ascending = table[^1].X > table[0].X;
        foreach (float seam in seams)
        {
            foreach (float key in new[] { seam - SeamGap, seam + SeamGap })
            {
                for (int i = 0; i + 1 < rows.Count; i++)
                {
                    float a = rows[i].X;
                    float b = rows[i + 1].X;
                    if ((key - a) * (key - b) < 0f)
                    {
                        rows.Insert(i + 1, Vector4.Lerp(rows[i], rows[i + 1], (key - a) / (b - a)));
                        break;
                    }
                }
            }
        }

        rows.Sort((l, r) => ascending ? l.X.CompareTo(r.X) : r.X.CompareTo(l.X));
        return rows.ToArray();
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
