/*
 * Checks what CharacterBuilder and CharacterSkin produce: the bone hierarchy, the body's
 * proportions, the mesh of each look, and the weight blend shape. Tests of the rig build it under
 * a test host, while tests of looks read the skin's mesh data without one. The shape tests go
 * through CharacterFixture, whose Bake sets the weight on the rig and returns a new mesh, so
 * earlier bakes remain usable for comparison.
 */
using System.Numerics;
using Game.Authoring.Character;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Authoring.Character;

public class CharacterBuilderTests
{
    [Fact]
    public void Build_Rig_FindsEveryNamedBoneAtItsPathBelowTheRoot()
    {
        using var host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();

        Assert.Equal(CharacterBones.Count, rig.Body.Bones.Length);
        foreach ((string name, _, _) in CharacterBones.Skeleton)
        {
            // The path lookup walks the real hierarchy while Bone goes by name; both must end at
            // the same Transform, so a bone hung under the wrong parent is caught.
            Transform? found = rig.Root.Transform.Find(CharacterBones.PathOf(name));
            Assert.NotNull(found);
            Assert.Same(found, rig.Bone(name));
        }

        Assert.Same(rig.Bone(CharacterBones.Hips), rig.Hips);
        Assert.Same(rig.Bone(CharacterBones.Head), rig.Head);
        Assert.Same(rig.Bone(CharacterBones.LeftWig), rig.LeftWig);
        Assert.Same(rig.Bone(CharacterBones.RightWig), rig.RightWig);
        Assert.Same(rig.Bone(CharacterBones.LeftBut), rig.LeftBut);
        Assert.Same(rig.Bone(CharacterBones.RightBut), rig.RightBut);
        Assert.True(rig.LeftBut.Parent == rig.Hips && rig.RightBut.Parent == rig.Hips);
        Assert.True(rig.LeftWig.Parent == rig.Head && rig.RightWig.Parent == rig.Head);
        Assert.NotNull(rig.LeftWig.GameObject.GetComponent<JiggleChain>());
        Assert.NotNull(rig.RightWig.GameObject.GetComponent<JiggleChain>());
        Assert.Same(rig.Animator, rig.Root.GetComponent<Animator>());
        Assert.Equal(CharacterBuilder.BodyTag, rig.Body.GameObject.Tag);
        Assert.Equal(CharacterBuilder.BodyLayer, rig.Body.GameObject.Layer);
    }

    [Fact]
    public void Build_Body_StandsAboutOnePointEightTallWithAHeadOfAFifth()
    {
        using var host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        // No frame has run yet, so the skin is updated by hand before its bounds are read.
        rig.Body.UpdateSkin();
        Bounds bounds = rig.Body.LocalBounds;

        Assert.InRange(bounds.Min.Y, -0.01f, 0.02f);
        Assert.InRange(bounds.Max.Y, 1.75f, 1.85f);
        // Radii are half sizes, hence the doubling. For a body 1.8 tall the allowed head height is
        // 0.324 to 0.396.
        float headHeight = 2f * CharacterMeshBuilder.HeadRadii.Y;
        Assert.InRange(headHeight / bounds.Max.Y, 0.18f, 0.22f);
    }

    public static TheoryData<string> Looks()
    {
        var data = new TheoryData<string>();
        foreach (CharacterLook look in CharacterLooks.All)
        {
            data.Add(look.Id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Build_EveryLook_IsAValidSkinnedMeshWithTheWeightShapeFirst(string id)
    {
        // Find falls back to the default look for an unknown id, so the ids must come from
        // CharacterLooks.All for each case to test its own look.
        SkinnedMeshData data = CharacterSkin.For(CharacterLooks.Find(id)).Mesh;

        // Null means that no problem was found.
        Assert.Null(data.Validate());
        Assert.Equal(CharacterBones.Count, data.BoneCount);
        Assert.InRange(data.VertexCount, 2000, 4000);
        Assert.Equal(CharacterMeshBuilder.WeightShapeName, data.BlendShapes[0].Name);
        Assert.Equal(data.VertexCount, data.BindMesh.Colors.Length);
        foreach (BoneWeight w in data.BoneWeights)
        {
            // Weights must sum to one, or skinning would scale the vertex towards or away from the
            // origin.
            Assert.InRange(w.TotalWeight, 0.999f, 1.001f);
        }
    }

    [Fact]
    public void Build_Looks_DifferInColoursButKeepTheSkinTone()
    {
        Color[] first = CharacterSkin.For(CharacterLooks.All[0]).Mesh.BindMesh.Colors;
        Color[] second = CharacterSkin.For(CharacterLooks.All[1]).Mesh.BindMesh.Colors;

        Assert.Contains(CharacterLook.SkinTone, first);
        Assert.Contains(CharacterLook.SkinTone, second);
        Assert.Contains(CharacterLooks.All[1].Top, second);
        // The second look's top colour is missing from the first, which shows that the colours
        // follow the look.
        Assert.DoesNotContain(CharacterLooks.All[1].Top, first);
    }

    [Fact]
    public void WeightShape_At100And200_WidensTheHipsAndPushesTheButtocksBackMostOfAll()
    {
        using var host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        // Heights in root space that bound the hip band; 0.64 to 0.78 below bounds the thighs.
        const float hipLow = 0.84f;
        const float hipHigh = 0.96f;

        Mesh rest = CharacterFixture.Bake(rig, 0f);
        float width0 = CharacterFixture.Width(rig, rest, hipLow, hipHigh);
        float back0 = CharacterFixture.Back(rig, rest, hipLow, hipHigh);
        float thigh0 = CharacterFixture.Width(rig, rest, 0.64f, 0.78f);
        Mesh full = CharacterFixture.Bake(rig, 100f);
        float width100 = CharacterFixture.Width(rig, full, hipLow, hipHigh);
        float back100 = CharacterFixture.Back(rig, full, hipLow, hipHigh);
        float thigh100 = CharacterFixture.Width(rig, full, 0.64f, 0.78f);
        float width200 = CharacterFixture.Width(rig, CharacterFixture.Bake(rig, 200f), hipLow, hipHigh);

        Assert.True(width100 > width0 * 1.15f, $"hips {width0} -> {width100} at 100");
        // Together the two limits ask for more than 1.15 * 1.12 = 1.288 times the rest width at
        // 200, so growth must go on past 100.
        Assert.True(width200 > width100 * 1.12f, $"hips {width100} -> {width200} at 200");
        // Back gives the smallest z, and backwards is negative z, so moving from -0.10 to -0.16
        // yields a positive 0.06.
        float buttocksBack = back0 - back100;
        // Width grows on both sides; half of it is the movement of one thigh, comparable with the
        // one-sided movement of the buttocks.
        float thighOut = (thigh100 - thigh0) * 0.5f;
        Assert.True(thighOut > 0f, $"thighs {thigh0} -> {thigh100}");
        Assert.True(buttocksBack > thighOut, $"buttocks back {buttocksBack}, thighs out {thighOut}");
    }

    [Fact]
    public void WeightShape_At500_LeavesTheUpperBodyAndFeetAlone()
    {
        using var host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build();
        Mesh rest = CharacterFixture.Bake(rig, 0f);
        Mesh top = CharacterFixture.Bake(rig, 500f);

        for (int i = 0; i < rest.VertexCount; i++)
        {
            Vector3 v = rest.Vertices[i];
            if (v.Y > 1.2f || v.Y < 0.3f)
            {
                // Exact equality, with no tolerance: these vertices must not be touched by the
                // shape at all, and a weight as large as 500 makes even a small stray offset show.
                Assert.Equal(v, top.Vertices[i]);
            }

            // Checked for all vertices, including those free to move, since an extreme weight
            // could collapse a normal and give NaN.
            Assert.True(float.IsFinite(top.Normals[i].X) && float.IsFinite(top.Vertices[i].Z));
        }
    }
}
