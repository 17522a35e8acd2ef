/*
 * Assembles a complete animated character in the constructor. Bone creates the skeleton, AddLoft
 * records body segments and Prop hangs separate meshes on bones; BuildMesh then turns the recorded
 * segments into one skinned mesh, and BuildController supplies the looping clip. The steps share
 * _bones, _parents and _lofts, where a bone's position in _bones is the index used for parents,
 * segments and skin weights. A bone must therefore exist before its index is used, and BuildMesh
 * must follow the last bone and loft while the skeleton is still in its rest pose.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Samples;

/// <summary>
/// A small stand-in character for the engine showcase, about 1.8 units tall and facing its local +Z:
/// one skinned body lofted as rings along thirteen bones (pelvis, waist, chest, neck, head, thighs,
/// shins, upper and fore arms), each ring weighted to its bone and, near the joint, to the parent.
/// Blend shape 0 ("Hips") pushes the pelvis and thigh rings outward and the buttocks backward.
/// Hands, sneakers, eyes and two ponytails are plain meshes riding on their bones.
/// </summary>
internal sealed class ShowcaseFigure
{
    public const string HipsShape = "Hips";

    /// <summary>Shorts colour: violet, far from the sky, the ground and the skin, so tests can find the figure.</summary>
    public static readonly Color Shorts = Color.FromHex("#7B5CF0");
    public static readonly Color Skin = Color.FromHex("#FFD2B8");
    public static readonly Color Top = Color.FromHex("#FF6FB5");
    public static readonly Color Hair = Color.FromHex("#8A4B2A");
    public static readonly Color Sneaker = Color.FromHex("#FFFFFF");
    public static readonly Color Face = Color.FromHex("#2B2B3A");

    /// <summary>
    /// Each loft gets 8 rings of 14 vertices, 112 in total, so the thirteen lofts make 1456
    /// vertices.
    /// </summary>
    private const int Sides = 14;
    private const int Rings = 8;
    /// <summary>
    /// Sideways offset, in figure units, of a vertex on the ring's X axis where the hip shape has
    /// its full effect.
    /// </summary>
    private const float HipPush = 0.06f;

    private readonly List<Transform> _bones = new();
    /// <summary>
    /// Runs parallel to _bones: entry i is the index of bone i's parent, or -1 for the hips, which
    /// hang directly from Root. Bone appends to both lists together to keep them aligned.
    /// </summary>
    private readonly List<int> _parents = new();
    private readonly List<Loft> _lofts = new();

    public ShowcaseFigure(Transform? parent = null)
    {
        Root = new GameObject("Figure", parent);
        // Has to be the first bone created, because BuildMesh recognises the pelvis by bone index
        // 0 when it shapes the hip blend. The height 0.92 is repeated in the bounce clip's
        // position keys, so change them together.
        Hips = Bone("Hips", -1, new Vector3(0f, 0.92f, 0f));
        int hips = Index(Hips);
        int spine = Index(Bone("Spine", hips, new Vector3(0f, 0.16f, 0f)));
        int chest = Index(Bone("Chest", spine, new Vector3(0f, 0.17f, 0f)));
        int neck = Index(Bone("Neck", chest, new Vector3(0f, 0.25f, 0f)));
        Head = Bone("Head", neck, new Vector3(0f, 0.08f, 0f));
        int head = Index(Head);
        AddLoft(hips, new Vector3(0f, -0.14f, 0f), new Vector3(0f, 0.16f, 0f), 0.13f, 0.15f, Shorts, hipShape: 1f, capStart: true);
        AddLoft(spine, Vector3.Zero, new Vector3(0f, 0.17f, 0f), 0.135f, 0.125f, Skin);
        AddLoft(chest, Vector3.Zero, new Vector3(0f, 0.25f, 0f), 0.13f, 0.15f, Top, capEnd: true);
        AddLoft(neck, new Vector3(0f, -0.02f, 0f), new Vector3(0f, 0.1f, 0f), 0.05f, 0.05f, Skin);
        AddLoft(head, Vector3.Zero, new Vector3(0f, 0.36f, 0f), 0.18f, 0.18f, Skin, sphere: true);
        foreach (float side in new[] { -1f, 1f })
        {
            // The suffix completes bone names such as ThighL and ArmR, which the paths in
            // BuildController must match exactly. L lies on the negative X side.
            string s = side < 0f ? "L" : "R";
            int thigh = Index(Bone("Thigh" + s, hips, new Vector3(0.085f * side, -0.04f, 0f)));
            int shin = Index(Bone("Shin" + s, thigh, new Vector3(0.01f * side, -0.42f, 0f)));
            int arm = Index(Bone("Arm" + s, chest, new Vector3(0.165f * side, 0.19f, 0f)));
            int fore = Index(Bone("ForeArm" + s, arm, new Vector3(0.07f * side, -0.27f, 0f)));
            // The end point equals the shin bone's offset from the thigh, so the segment stops at
            // the knee. Its end radius of 0.06 is close to the shin's starting 0.058, which keeps
            // the joint smooth. Moving the shin bone means moving this end point too.
            AddLoft(thigh, Vector3.Zero, new Vector3(0.01f * side, -0.42f, 0f), 0.085f, 0.06f, Shorts, hipShape: 1f);
            AddLoft(shin, Vector3.Zero, new Vector3(0f, -0.38f, 0f), 0.058f, 0.042f, Skin, capEnd: true);
            AddLoft(arm, new Vector3(0f, 0.03f, 0f), new Vector3(0.07f * side, -0.27f, 0f), 0.045f, 0.038f, Skin);
            AddLoft(fore, Vector3.Zero, new Vector3(0.05f * side, -0.25f, 0f), 0.037f, 0.03f, Skin, capEnd: true);
            // Props are children of a bone and follow it through the transform hierarchy, so they
            // need no skin weights and take no part in the hip blend shape.
            Prop("Hand" + s, _bones[fore], MeshFactory.Sphere(0.05f, 10, 7), Skin, new Vector3(0.05f * side, -0.28f, 0f), Vector3.One);
            Prop("Sneaker" + s, _bones[shin], MeshFactory.Sphere(0.07f, 12, 8), Sneaker, new Vector3(0f, -0.4f, 0.05f), new Vector3(1f, 0.7f, 1.7f));
            Prop("Eye" + s, Head, MeshFactory.Sphere(0.025f, 8, 6), Face, new Vector3(0.065f * side, 0.2f, 0.155f), new Vector3(1f, 1.4f, 0.6f));
            Prop("Ponytail" + s, Head, MeshFactory.Sphere(0.08f, 12, 8), Hair, new Vector3(0.17f * side, 0.26f, -0.06f), new Vector3(0.8f, 1.5f, 0.8f));
        }

        Prop("Smile", Head, MeshFactory.Box(new Vector3(0.08f, 0.018f, 0.02f)), Face, new Vector3(0f, 0.12f, 0.15f), Vector3.One);
        Bones = _bones.ToArray();
        Body = Root.AddComponent<SkinnedMeshRenderer>();
        Body.Bones = Bones;
        // Vertices and bind poses are taken from the current bone transforms, so this has to
        // happen before an animation moves them.
        Body.SharedMesh = BuildMesh();
        Body.Material = new Material("Figure", Color.White);
        HipsShapeIndex = Body.SharedMesh.GetBlendShapeIndex(HipsShape);
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = BuildController();
    }

    public GameObject Root { get; }

    public Transform Hips { get; }

    public Transform Head { get; }

    public Transform[] Bones { get; }

    public SkinnedMeshRenderer Body { get; }

    public Animator Animator { get; }

    public int HipsShapeIndex { get; }

    /// <summary>A looping bounce: the hips bob, the body sways, arms and legs swing in opposition.</summary>
    private static AnimatorController BuildController()
    {
        const float length = 0.8f;
        var clip = new AnimationClip("Bounce", length, isLooping: true);
        // The hips rise twice per loop, peaking at 0.2 and 0.6 seconds, while the swings below
        // complete one cycle. The last key repeats the first, so the loop restarts without a jump.
        clip.Bone("Hips").PositionKey(0f, new Vector3(0f, 0.92f, 0f)).PositionKey(length * 0.25f, new Vector3(0f, 0.97f, 0f))
            .PositionKey(length * 0.5f, new Vector3(0f, 0.92f, 0f)).PositionKey(length * 0.75f, new Vector3(0f, 0.97f, 0f)).PositionKey(length, new Vector3(0f, 0.92f, 0f));
        Swing(clip, "Hips", new Vector3(0f, 8f, 0f), length);
        Swing(clip, "Hips/Spine", new Vector3(0f, 0f, 6f), length);
        Swing(clip, "Hips/Spine/Chest/Neck/Head", new Vector3(0f, 0f, -8f), length);
        // The thighs get opposite signs, and each arm is opposite to the thigh on its own side,
        // which gives the alternating gait.
        Swing(clip, "Hips/ThighL", new Vector3(22f, 0f, 0f), length);
        Swing(clip, "Hips/ThighR", new Vector3(-22f, 0f, 0f), length);
        Swing(clip, "Hips/Spine/Chest/ArmL", new Vector3(-30f, 0f, -8f), length);
        Swing(clip, "Hips/Spine/Chest/ArmR", new Vector3(30f, 0f, 8f), length);
        var controller = new AnimatorController("Showcase");
        controller.AddState(clip.Name, clip);
        return controller;
    }

    /// <summary>
    /// Goes from the given angles to their negatives at half time and back, so the ends of the loop
    /// meet: ThighL has 22 degrees at 0, -22 at 0.4 and 22 at 0.8 seconds. Bone returns the
    /// existing curve for a known path, so the hips keep their position keys beside these
    /// rotations.
    /// </summary>
    private static void Swing(AnimationClip clip, string path, Vector3 degrees, float length) =>
        clip.Bone(path).RotationKey(0f, degrees).RotationKey(length * 0.5f, -degrees).RotationKey(length, degrees);

    private static void Prop(string name, Transform bone, Mesh mesh, Color color, Vector3 localPosition, Vector3 scale)
    {
        var gameObject = new GameObject(name, bone);
        gameObject.Transform.LocalPosition = localPosition;
        gameObject.Transform.LocalScale = scale;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
    }

    private Transform Bone(string name, int parent, Vector3 localPosition)
    {
        // Looks the parent up by index, so parents must be created before their children.
        Transform bone = new GameObject(name, parent < 0 ? Root.Transform : _bones[parent]).Transform;
        bone.LocalPosition = localPosition;
        _bones.Add(bone);
        _parents.Add(parent);
        return bone;
    }

    private int Index(Transform bone) => _bones.IndexOf(bone);

    /// <summary>
    /// Both end points are in the bone's local space. A hipShape of 0 leaves the segment out of the
    /// hip blend, and a sphere segment ignores radiusTo and both caps.
    /// </summary>
    private void AddLoft(int bone, Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Color color,
        float hipShape = 0f, bool capStart = false, bool capEnd = false, bool sphere = false) =>
        _lofts.Add(new Loft(bone, from, to, radiusFrom, radiusTo, color, hipShape, capStart, capEnd, sphere));

    private SkinnedMeshData BuildMesh()
    {
        int count = _lofts.Count * Rings * Sides;
        var vertices = new Vector3[count];
        var colors = new Color[count];
        var weights = new BoneWeight[count];
        var hips = new Vector3[count];
        var indices = new List<int>();
        int v = 0;
        foreach (Loft loft in _lofts)
        {
            Transform bone = _bones[loft.Bone];
            int parent = _parents[loft.Bone];
            int first = v;
            for (int r = 0; r < Rings; r++)
            {
                float t = r / (Rings - 1f);
                // The centre goes from bone space through world space into Root's space, the space
                // shared by the whole mesh. The ring is then laid out flat in Root's XZ plane,
                // even where a limb slants.
                Vector3 centre = Root.Transform.InverseTransformPoint(bone.TransformPoint(Vector3.Lerp(loft.From, loft.To, t)));
                float radius = Radius(loft, t);
                // Near the start the ring shares its weight with the parent bone, so the joint bends smoothly.
                float own = parent < 0 || loft.Sphere ? 1f : Math.Clamp(0.5f + t * 2.5f, 0f, 1f);
                // With 8 rings, t passes 0.62 from ring 5 on (5/7 is about 0.71), so the top three
                // rings of the head take the hair colour.
                Color color = loft.Sphere && t > 0.62f ? Hair : loft.Color;
                for (int s = 0; s < Sides; s++)
                {
                    float angle = s * MathF.Tau / Sides;
                    // Ellipses a little flatter front to back; the ring runs clockwise seen from above.
                    var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle) * 0.85f);
                    vertices[v] = centre + radial * radius;
                    colors[v] = color;
                    // The own share is 0.5 on the first ring, about 0.86 on the second (t = 1/7)
                    // and 1 from the third on, with the parent taking the rest. The pelvis has no
                    // parent to share with, and the head stays rigid as a sphere.
                    weights[v] = own >= 1f ? BoneWeight.Single(loft.Bone) : new BoneWeight(loft.Bone, own, parent, 1f - own);
                    // Fullest at mid-pelvis and at the top of the thighs, nothing at the waist or the knees: no steps at the seams.
                    float fade = loft.HipShape * (loft.Bone == 0 ? MathF.Sin(MathF.PI * t) : 1f - t);
                    float behind = MathF.Max(0f, -radial.Z);
                    // Stores offsets from the rest position, not positions. At full fade a point
                    // straight ahead (Z 0.85) moves 0.051 forward, while one straight behind moves
                    // 0.06 × (0.85 + 1.02), about 0.112, backward. Segments with a HipShape of 0
                    // get zero offsets.
                    hips[v] = new Vector3(radial.X, 0f, radial.Z - behind * 1.2f) * (HipPush * fade);
                    v++;
                }
            }

            for (int r = 0; r + 1 < Rings; r++)
            {
                for (int s = 0; s < Sides; s++)
                {
                    int a = first + r * Sides + s;
                    // The modulo joins side 13 back to side 0, closing the tube without a
                    // duplicate column of vertices.
                    int b = first + r * Sides + (s + 1) % Sides;
                    // Splits the quad between two rings into two triangles that wind the same way.
                    // Indices stay within one loft, so neighbouring segments overlap but are not
                    // stitched together.
                    indices.AddRange(new[] { a, a + Sides, b, b, a + Sides, b + Sides });
                }
            }
        }

        var mesh = new Mesh("ShowcaseBody") { Vertices = vertices, Colors = colors, Uv = new Vector2[count], Indices = indices.ToArray() };
        // Needs the vertices and indices assigned above, so it cannot move ahead of the
        // initializer.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        // Bind poses follow the order of _bones, the same order the weights' bone indices refer
        // to; reordering one without the other would attach vertices to the wrong bones.
        var data = new SkinnedMeshData(mesh, weights, SkinnedMeshData.ComputeBindPoses(_bones.ToArray(), Root.Transform));
        data.AddBlendShape(new BlendShape(HipsShape, hips));
        return data;
    }

    private static float Radius(Loft loft, float t)
    {
        if (loft.Sphere)
        {
            // Gives the circle's cross-section at t: zero at both ends and the full radius at 0.5.
            // The head is 0.36 long with a radius of 0.18, so the profile is a true half circle.
            return loft.RadiusFrom * MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 1f) * (2f * t - 1f)));
        }

        float radius = loft.RadiusFrom + (loft.RadiusTo - loft.RadiusFrom) * t;
        // Rounded ends: the outer rings close in like the end of a capsule.
        if (loft.CapStart && t < 0.2f)
        {
            // Ring 0 shrinks to a point and ring 1 (t = 1/7) to about 0.85 of its radius.
            // Collapsing the ring is what closes the tube, as no separate cap triangles are built.
            radius *= MathF.Sqrt(t / 0.2f);
        }

        if (loft.CapEnd && t > 0.8f)
        {
            // The mirror image at the far end: ring 6 keeps about 0.85 of its radius and ring 7
            // shrinks to a point.
            radius *= MathF.Sqrt((1f - t) / 0.2f);
        }

        return radius;
    }

    private readonly record struct Loft(int Bone, Vector3 From, Vector3 To, float RadiusFrom, float RadiusTo, Color Color,
        float HipShape, bool CapStart, bool CapEnd, bool Sphere);
}
