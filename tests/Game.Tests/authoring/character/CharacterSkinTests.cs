/*
 * Covers how a look becomes a CharacterSkin and how skins are shared, swapped on a living rig,
 * built in stages, and drawn as icons. CharacterSkin.For keeps one skin per look, so tests that
 * need an unbuilt one make a look with a new Guid in its id. Several checks compare references,
 * because reuse of the same object is the behaviour under test. Others compare work done ahead
 * with the same work done at once, which must give equal results.
 */
using Game.Authoring.Character;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Authoring.Character;

public class CharacterSkinTests
{
    [Fact]
    public void Wear_AnotherLook_SwapsMeshAndMaterialsButKeepsTheWeightAndBones()
    {
        using var host = TestHost.Create();
        CharacterRig rig = CharacterBuilder.Build(CharacterLooks.Default);
        Transform[] bones = rig.Body.Bones;
        // Bake sets the weight to 0 on the rig, so the rest width has to be taken before the
        // weight of 120 is set.
        Mesh rest = CharacterFixture.Bake(rig, 0f);
        float restWidth = CharacterFixture.Width(rig, rest, 0.84f, 0.96f);
        rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 120f);
        host.Frames(2);

        CharacterSkin berry = CharacterSkin.For(CharacterLooks.Berry);
        rig.Wear(CharacterLooks.Berry);
        host.Frames(2);

        Assert.Same(berry.Mesh, rig.Body.SharedMesh);
        Assert.Same(berry.Materials, rig.Body.Materials);
        // The same array, not merely equal bones: the change of look must leave the skeleton
        // alone.
        Assert.Same(bones, rig.Body.Bones);
        Assert.Equal(120f, rig.Body.GetBlendShapeWeight(CharacterRig.WeightShapeIndex));
        var baked = new Mesh("Baked");
        // Calls BakeMesh directly, since CharacterFixture.Bake would overwrite the very weight
        // whose survival is tested.
        rig.Body.BakeMesh(baked);
        Assert.True(CharacterFixture.Width(rig, baked, 0.84f, 0.96f) > restWidth * 1.15f, "the new body is drawn at the kept weight");
    }

    [Fact]
    public void For_SameLook_SharesOneSkin()
    {
        Assert.Same(CharacterSkin.For(CharacterLooks.Mint), CharacterSkin.For(CharacterLooks.Find(CharacterLooks.Mint.Id)));
        Assert.Same(CharacterLooks.Default, CharacterLooks.Find("no such look"));
    }

    [Fact]
    public void BuildInStages_GivesNullUntilTheLastStep_ThenTheSkinForKeeps_WithTheBodyBuildMakes()
    {
        // An id not used before keeps the skin out of the cache; a kept skin would come back in a
        // single step.
        CharacterLook look = CharacterLooks.Berry with { Id = "staged-" + Guid.NewGuid().ToString("N") };
        // ToList runs the stages to their end, so the whole build is over before the checks.
        List<CharacterSkin?> steps = CharacterSkin.BuildInStages(look).ToList();

        // The hand-over step is fixed, however soon the worker is done.
        Assert.Equal(CharacterSkin.StepsAhead, steps.Count);
        Assert.All(steps.SkipLast(1), Assert.Null);
        CharacterSkin skin = steps[^1]!;
        Assert.Same(skin, CharacterSkin.For(look));
        Mesh freshRest = CharacterMeshBuilder.Build(look).BindMesh;
        Assert.Equal(freshRest.Vertices, skin.Mesh.BindMesh.Vertices);
        Assert.Equal(1, skin.Mesh.BlendShapeCount);

        // The show collider's pieces came with it, the ones the rest pose is cut into at once.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Asks for the same mesh and cell count that the staged build prepared. Cutting the body
        // now would allocate far more than 1024 bytes on this thread, so a small figure shows that
        // the pieces were ready.
        MeshPartition ready = MeshPartition.SharedOf(skin.Mesh.BindMesh, MeshCollider.CellsOnLongestAxis);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 1024, $"{bytes} B to cut the handed-over body into pieces");
        Assert.Equal(MeshPartition.Of(freshRest, MeshCollider.CellsOnLongestAxis).Pieces, ready.Pieces);
        // A kept skin costs one step.
        Assert.Same(skin, Assert.Single(CharacterSkin.BuildInStages(look)));
    }

    [Fact]
    public void IconDrawnAhead_IsTheIconDrawnAtOnce_InTheMaterialsAsTheyWereWhenBegun()
    {
        using var host = TestHost.Create();
        string id = Guid.NewGuid().ToString("N");
        CharacterSkin ahead = CharacterSkin.For(CharacterLooks.Berry with { Id = "ahead-" + id });
        // Two ids give two skins, so the second icon is really drawn and not taken from the first.
        CharacterSkin atOnce = CharacterSkin.For(CharacterLooks.Berry with { Id = "at-once-" + id });
        // A clone, so that the colour change below does not reach the skin's own material.
        Material[] worn = [ahead.Materials[0].Clone("Worn")];

        SkinIconRenderer.RenderAhead(ahead, worn, Color.White);
        // Changed while the worker may still be drawing: the icon keeps the colour it was begun with.
        worn[0].Color = new Color(1f, 0f, 0f);
        Sprite fromWorker = SkinIconRenderer.Render(ahead, worn, Color.White);
        Sprite drawnNow = SkinIconRenderer.Render(atOnce, atOnce.Materials, Color.White);

        Assert.Equal(drawnNow.Pixels, fromWorker.Pixels);
        // Keeps two blank pictures from passing as equal: some pixel must be visible and not
        // white.
        Assert.Contains(drawnNow.Pixels, pixel => pixel.A > 0f && pixel != Color.White);
        Assert.Same(fromWorker, SkinIconRenderer.Render(ahead, worn, Color.White));
    }

    [Fact]
    public void Build_PutsTheBodysLargeArraysWhereYoungCollectionsDoNotCopyThem()
    {
        SkinnedMeshData body = CharacterMeshBuilder.Build(CharacterLooks.Coral);
        Mesh rest = body.BindMesh;
        BlendShape weight = body.BlendShapes[CharacterRig.WeightShapeIndex];
        SkinSource split = body.BindSource;

        // Freshly made, an ordinary array is still in the youngest generation; the pinned heap reports the oldest.
        var arrays = new (string Name, Array Array)[]
        {
            ("vertices", rest.Vertices), ("normals", rest.Normals), ("uv", rest.Uv), ("colours", rest.Colors), ("indices", rest.Indices),
            ("bone weights", body.BoneWeights), ("weight deltas", weight.DeltaVertices), ("weight normal deltas", weight.DeltaNormals),
            ("split x", split.X), ("split normal z", split.NormalZ), ("weight split y", weight.Deltas.Y), ("runs of vertices", body.SkinPlan.RunOfVertex),
        };
        // A new Vector3 array for 4000 vertices takes about 48,000 bytes, below the runtime's
        // limit for large objects, so made in the ordinary way it would report generation 0 and
        // fail here.
        Assert.All(arrays, a => Assert.True(GC.GetGeneration(a.Array) == GC.MaxGeneration, $"the body's {a.Name} are young"));
    }
}
