/*
 * Checks how a worn skin changes the player's body, and that the shipped skins fit that body. The
 * first two tests run in a RunnerWorld, change the skin through CharacterSkinManager, let a frame
 * pass and then read the mesh actor or the renderer. The last loads the real catalogue file and
 * compares its skins with the shared skeleton, the weight shape and one another's icons.
 */
using Rumbleton.Engine.Scenes;
using Game.Actors.Player;
using Game.Actors.Skins;
using Game.Authoring;
using Game.Authoring.Character;
using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Game.Tests.economy;
using Rumbleton.Game.Tests.Runner;

namespace Rumbleton.Game.Tests.skins;

public sealed class SkinWornTests
{
    /// <summary>
    /// Serves only as the payload of the gate event: the tests choose its type, and Interact does
    /// nothing, so the body changes through the event alone.
    /// </summary>
    private sealed class StubGate(GateType type) : IGate
    {
        public bool IsActive => true;

        public GateType GateType => type;

        public void Interact()
        {
        }
    }

    [Fact]
    public void Body_StartsFromTheWornSkinsWeight_ANegativeGateBelowTheFloorNeverGrowsIt_APositiveOneLiftsItToTheFloor()
    {
        using var runner = new RunnerWorld();
        PlayerMeshActor mesh = runner.Body.GetComponent<PlayerMeshActor>()!;
        CharacterSkinManager skins = CharacterSkinManager.Instance!;
        Assert.Equal(skins.FindSkinDataById("default").DefaultBlendShapeValue, mesh.CurrentWeight);

        // The sporty skin starts below the gates' floor.
        CharacterSkinSO slim = skins.FindSkinDataById("sporty");
        // Guards the premise of the test. With a skin at or above the floor, the negative gate
        // below would prove nothing about growing.
        Assert.True(slim.DefaultBlendShapeValue < PlayerMeshActor.MIN_WEIGHT);
        skins.ChangeSkin(slim);
        runner.World.Host.Frames(1);
        Assert.Equal(slim.DefaultBlendShapeValue, mesh.CurrentWeight);
        var sender = runner.Body.AddComponent<BusSender<PlayerManager>>();

        sender.Send(global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, new StubGate(GateType.Negative));
        runner.World.Host.Frames(30);
        // Limiting the result to the floor without a further check would lift this slim body on a
        // negative gate. Its weight has to stay where it was, to 3 decimals.
        Assert.Equal(slim.DefaultBlendShapeValue, mesh.CurrentWeight, 3);

        sender.Send(global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, new StubGate(GateType.Positive));
        runner.World.Host.Frames(30);
        Assert.Equal(PlayerMeshActor.MIN_WEIGHT, mesh.TotalWeight);
    }

    [Fact]
    public void NewCharacterUnlocked_DressesTheBody_KeepsItsBones_SavesTheSkinAsWorn_AndResetsTheWeight()
    {
        using var runner = new RunnerWorld();
        CharacterSkinManager skins = CharacterSkinManager.Instance!;
        SkinnedMeshRenderer body = runner.Body.GetComponent<CharacterSkinController>()!._curSkinObject!;
        // Taken before the change and compared by reference afterwards: the new mesh must go on
        // the same bones, which a replaced array would break.
        Transform[] bones = body.Bones;
        // Moves the weight away from its starting value, so that the final assertion shows a real
        // reset and not a weight nobody touched.
        body.SetBlendShapeWeight(0, 120f);
        CharacterSkinSO pirate = skins.FindSkinDataById("pirate");

        skins.ChangeSkin(pirate);
        runner.World.Host.Frames(1);
        Assert.Same(pirate.SkinMesh, body.SharedMesh);
        Assert.Same(pirate.SkinMaterials[0], body.Materials[0]);
        Assert.Same(bones, body.Bones);
        Assert.Equal("pirate", skins.SkinData.ActiveSkinId);
        Assert.Equal(pirate.DefaultBlendShapeValue, body.GetBlendShapeWeight(0));
    }

    [Fact]
    public void ShippedCatalogue_EightDistinctSkins_OnOneSkeletonAndWeightShape_WithIconsOfTheirOwn()
    {
        CharacterSkinDatabaseSO catalogue = SkinCatalogueLoader.Load(resource => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", resource + ".json")));
        Assert.True(catalogue.Skins.Count >= 8);
        Assert.Equal("default", catalogue.Skins[0].SkinId);
        var icons = new HashSet<string>();
        foreach (CharacterSkinSO skin in catalogue.Skins)
        {
            Assert.Equal(CharacterBones.Count, skin.SkinMesh.BoneCount);
            // The shape has to be the first one, because the weight is set and read through index
            // 0.
            Assert.Equal(CharacterMeshBuilder.WeightShapeName, skin.SkinMesh.BlendShapes[0].Name);
            Sprite icon = skin.SkinIcon;

            // The middle of the icon is the figure's face or body, not the empty card.
            Color middle = icon[icon.Width / 2, icon.Height / 2];
            Assert.True(middle.A > 0.99f, skin.SkinId);
            icons.Add(Fingerprint(icon));
        }

        // The set drops equal fingerprints, so two icons that look alike make it smaller than the
        // catalogue.
        Assert.Equal(catalogue.Skins.Count, icons.Count);
    }

    /// <summary>A coarse picture of the icon: equal for two icons that look alike at a glance.</summary>
    private static string Fingerprint(Sprite icon)
    {
        var text = new System.Text.StringBuilder();
        // Samples one pixel in every 16 from an offset of 8, the middle of each 16-pixel cell. A
        // side of 64 gives 8, 24, 40 and 56.
        for (int y = 8; y < icon.Height; y += 16)
        {
            for (int x = 8; x < icon.Width; x += 16)
            {
                Color c = icon[x, y];
                // Cutting each channel to quarters hides small shade differences: 0.6 becomes 2,
                // and so does 0.7. Alpha is left out.
                text.Append((int)(c.R * 4)).Append((int)(c.G * 4)).Append((int)(c.B * 4));
            }
        }

        return text.ToString();
    }
}
