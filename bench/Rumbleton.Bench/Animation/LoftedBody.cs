/*
 * Builds a jointed test figure whose mesh is derived from its own skeleton. The constructor adds
 * the bones parent first, then lofts one tube of vertices per bone from their rest positions, and
 * finally hands bones and mesh to a skinned renderer on the root. A bone's index is shared by the
 * parent and radius lists, the vertex weights, the bind poses and the renderer's bone array, so
 * the order of the AddBone calls is part of the data. Callers rely on it too: index 0 is the hips
 * and index 4 the head.
 */
using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Animation;

/// <summary>
/// A stand-in figure about 1.8 units tall: a 19-bone skeleton with a tube of rings lofted along
/// each bone, ring vertices weighted to their bone and, near the joint, to its parent. Blend shape 0
/// pushes the hip and thigh rings outward. The game's real character is built elsewhere; this one
/// only has to cost the same to skin.
/// </summary>
internal sealed class LoftedBody
{
    private const int Sides = 16;
    private const int RingsPerBone = 10;

    private readonly List<Transform> _bones = new();
    private readonly List<int> _parents = new();
    private readonly List<float> _radii = new();

    public LoftedBody()
    {
        Root = new GameObject("Body");
        int hips = AddBone("Hips", -1, new Vector3(0f, 0.95f, 0f), 0.16f);
        int spine = AddBone("Spine", hips, new Vector3(0f, 0.15f, 0f), 0.14f);
        int chest = AddBone("Chest", spine, new Vector3(0f, 0.2f, 0f), 0.15f);
        int neck = AddBone("Neck", chest, new Vector3(0f, 0.22f, 0f), 0.06f);
        AddBone("Head", neck, new Vector3(0f, 0.1f, 0f), 0.13f);
        foreach (float side in new[] { -1f, 1f })
        {
            int shoulder = AddBone("Shoulder", chest, new Vector3(0.08f * side, 0.18f, 0f), 0.06f);
            int upper = AddBone("UpperArm", shoulder, new Vector3(0.12f * side, 0f, 0f), 0.05f);
            int fore = AddBone("ForeArm", upper, new Vector3(0.26f * side, 0f, 0f), 0.045f);
            AddBone("Hand", fore, new Vector3(0.24f * side, 0f, 0f), 0.04f);
            int thigh = AddBone("Thigh", hips, new Vector3(0.1f * side, -0.05f, 0f), 0.09f);
            int shin = AddBone("Shin", thigh, new Vector3(0f, -0.42f, 0f), 0.06f);
            AddBone("Foot", shin, new Vector3(0f, -0.4f, 0f), 0.05f);
        }

        // BuildMesh and LoftEnd read Bones, so it must be filled first, while the skeleton is
        // still in its rest pose.
        Bones = _bones.ToArray();
        Data = BuildMesh();
        Renderer = Root.AddComponent<SkinnedMeshRenderer>();
        Renderer.Bones = Bones;
        Renderer.SharedMesh = Data;
    }

    public GameObject Root { get; }

    public Transform[] Bones { get; }

    public SkinnedMeshData Data { get; }

    public SkinnedMeshRenderer Renderer { get; }

    /// <summary>The path of bone <paramref name="index"/> below the body object, for clips.</summary>
    public string PathOf(int index)
    {
        // Walks up the parents until -1, so the root object's own name is left out: index 4 gives
        // "Hips/Spine/Chest/Neck/Head".
        string path = Bones[index].GameObject.Name;
        for (int p = _parents[index]; p >= 0; p = _parents[p])
        {
            path = Bones[p].GameObject.Name + "/" + path;
        }

        return path;
    }

    private int AddBone(string name, int parent, Vector3 localPosition, float radius)
    {
        // A parent of -1 hangs the bone on the root; any other parent must already have been
        // added.
        Transform parentTransform = parent < 0 ? Root.Transform : _bones[parent];
        Transform bone = new GameObject(name, parentTransform).Transform;
        bone.LocalPosition = localPosition;
        _bones.Add(bone);
        _parents.Add(parent);
        _radii.Add(radius);
        return _bones.Count - 1;
    }

    private SkinnedMeshData BuildMesh()
    {
        // 19 bones of 10 rings with 16 vertices each make 3040 vertices.
        int count = Bones.Length * RingsPerBone * Sides;
        var vertices = new Vector3[count];
        var weights = new BoneWeight[count];
        var hipsDelta = new Vector3[count];
        var indices = new List<int>();
        int v = 0;
        for (int b = 0; b < Bones.Length; b++)
        {
            Vector3 start = Bones[b].Position;
            Vector3 end = LoftEnd(b);
            Vector3 axis = Vector3.Normalize(end - start);
            // A cross product with a nearly parallel vector vanishes and can't be normalised, so
            // upright bones use X as the helper and the others Y.
            Vector3 across = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 u = Vector3.Normalize(Vector3.Cross(axis, across));
            Vector3 w = Vector3.Cross(axis, u);
            int firstRing = v;
            for (int r = 0; r < RingsPerBone; r++)
            {
                float t = r / (RingsPerBone - 1f);
                Vector3 centre = Vector3.Lerp(start, end, t);
                // Near the start the ring shares its weight with the parent bone: a smooth joint.
                float own = _parents[b] < 0 ? 1f : Math.Clamp(0.5f + t * 2.5f, 0f, 1f);
                bool hipRing = Bones[b].GameObject.Name is "Hips" or "Thigh";
                for (int s = 0; s < Sides; s++)
                {
                    float angle = s * MathF.Tau / Sides;
                    Vector3 radial = u * MathF.Cos(angle) + w * MathF.Sin(angle);
                    vertices[v] = Root.Transform.InverseTransformPoint(centre + radial * _radii[b]);
                    // Only the first two rings are shared: own is 0.5 at ring 0, about 0.78 at
                    // ring 1, and clamps to 1 from ring 2 on.
                    weights[v] = own >= 1f ? BoneWeight.Single(b) : new BoneWeight(b, own, _parents[b], 1f - own);
                    // Besides moving 0.05 outward, the ring shifts 0.025 towards -Z, so the -Z
                    // side moves 0.075 and the +Z side 0.025.
                    hipsDelta[v] = hipRing ? (radial + new Vector3(0f, 0f, -0.5f)) * 0.05f : Vector3.Zero;
                    v++;
                }
            }

            for (int r = 0; r + 1 < RingsPerBone; r++)
            {
                for (int s = 0; s < Sides; s++)
                {
                    int a = firstRing + r * Sides + s;
                    // The modulo joins side 15 back to side 0, closing the tube.
                    int b2 = firstRing + r * Sides + (s + 1) % Sides;
                    indices.AddRange(new[] { a, a + Sides, b2, b2, a + Sides, b2 + Sides });
                }
            }
        }

        var mesh = new Mesh("LoftedBody") { Vertices = vertices, Uv = new Vector2[count], Indices = indices.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var data = new SkinnedMeshData(mesh, weights, SkinnedMeshData.ComputeBindPoses(Bones, Root.Transform));
        data.AddBlendShape(new BlendShape("Hips", hipsDelta));
        return data;
    }

    /// <summary>Where the tube of bone <paramref name="b"/> ends: its first child, or one radius further.</summary>
    private Vector3 LoftEnd(int b)
    {
        // The lowest-indexed child wins, so the chest's tube runs to the neck, not to a shoulder.
        for (int c = 0; c < Bones.Length; c++)
        {
            if (_parents[c] == b)
            {
                return Bones[c].Position;
            }
        }

        // A childless bone continues in the direction from its parent for twice its radius: 0.26
        // units for the head.
        Vector3 fromParent = _parents[b] < 0 ? Vector3.UnitY : Bones[b].Position - Bones[_parents[b]].Position;
        return Bones[b].Position + Vector3.Normalize(fromParent) * (_radii[b] * 2f);
    }
}
