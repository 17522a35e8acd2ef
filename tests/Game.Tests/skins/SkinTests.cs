/*
 * Tests the skin manager's ownership, its draw of the next skin and its count of unlocking steps,
 * and also staged mesh building, the catalogue loader and rewarded-video requests. Manager tests
 * build a tiny catalogue, call Start to get a running CharacterSkinManager on the test host, act
 * on it directly or through game-over events, and read the result back. Restart swaps in a new
 * host on the same key-value store, so a test can tell what was stored from what only lived in
 * memory. xUnit makes a new instance for each test, so the host field is not shared between them.
 */
using Assets._Game_.Scripts.Entities;
using Game.Actors.Skins;
using Game.Authoring;
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.economy;
using Rumbleton.Game.Tests.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Game.Tests.skins;

public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart replaces it. The helpers read it at each call and so work on
    /// the current host.
    /// </summary>
    private EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    private static CharacterSkinSO Skin(string id, int steps = 2)
    {
        // One vertex, bound to bone 0 by one weight and one bind matrix: just enough skinned mesh
        // for tests that compare meshes by reference and never draw them.
        var mesh = new Mesh(id) { Vertices = [default], Indices = [] };
        return new CharacterSkinSO(id, new SkinnedMeshData(mesh, [BoneWeight.Single(0)], [System.Numerics.Matrix4x4.Identity]), [], [], new Sprite(id, 1, 1), sellingStepCount: steps);
    }

    /// <summary>
    /// Each skin here takes 3 steps to earn, not the default 2 of Skin, so one step reads as a
    /// third.
    /// </summary>
    private static CharacterSkinDatabaseSO Catalogue(params string[] ids) =>
        new([.. Array.ConvertAll(ids, id => Skin(id, 3))]);

    /// <summary>A game and skin manager; the key-value store outlives a second start, as after a restart.</summary>
    private CharacterSkinManager Start(CharacterSkinDatabaseSO catalogue)
    {
        // Comes before the manager is created, so that its skin data is taken from the host's
        // store and not from static state left by an earlier start.
        Entity<SkinData>._ResetForTests();

        CharacterSkinManager? skins = null;
        // The factory assigns the captured variable while the template is instantiated, which is
        // why the return below can rely on it being set. GameManager is added first, and GameOver
        // sends on its bus.
        new Template("Skins", () =>
        {
            new GameObject("[GameManager]").AddComponent<GameManager>();
            skins = new GameObject("[CharacterSkinManager]").AddComponent(new CharacterSkinManager { PurchaseableSkinDatabase = catalogue });
            return skins.GameObject;
        }).Instantiate();
        _host.Frames(1);
        return skins!;
    }

    /// <summary>A new host on the old one's store, as after the game was closed.</summary>
    private CharacterSkinManager Restart(CharacterSkinDatabaseSO catalogue)
    {
        // Read the store before the field is overwritten, and hand it over before Start: a manager
        // started first would see the new host's own store and find none of the earlier progress.
        Rumbleton.Engine.Storage.IKeyValueStore store = _host.Store;
        _host = TestHost.Create();
        _host.UseStore(store);
        return Start(catalogue);
    }

    [Fact]
    public void StagedMesh_BuiltAheadAStepAtATime_OrFinishedAtOnceWhenAskedForMidway_RunsEachStepOnce()
    {
        SkinnedMeshData mesh = Skin("made").SkinMesh;
        int stepsRun = 0;
        IEnumerable<SkinnedMeshData?> ThreeSteps()
        {
            // The counter goes up once per step entered, so it shows both a step left out and a
            // step run twice.
            stepsRun++;
            yield return null;
            stepsRun++;
            yield return null;
            stepsRun++;
            yield return mesh;
        }

        var ahead = new CharacterSkinSO("ahead", ThreeSteps, () => [], [], () => new Sprite("ahead", 1, 1));
        Assert.False(ahead.IsMeshBuilt);
        // The first two calls stop at a null and report false; the third reaches the mesh and
        // reports true. The fourth finds it built and runs nothing, so the counter stays at 3.
        Assert.False(ahead.BuildMeshAhead());
        Assert.False(ahead.BuildMeshAhead());
        Assert.True(ahead.BuildMeshAhead());
        Assert.True(ahead.IsMeshBuilt);
        Assert.True(ahead.BuildMeshAhead());
        Assert.Same(mesh, ahead.SkinMesh);
        Assert.Equal(3, stepsRun);

        stepsRun = 0;
        var midway = new CharacterSkinSO("midway", ThreeSteps, () => [], [], () => new Sprite("midway", 1, 1));
        // One step runs ahead and reading SkinMesh runs the other two, 1 + 2 = 3. Starting the
        // sequence over would give 4.
        midway.BuildMeshAhead();
        Assert.Same(mesh, midway.SkinMesh);
        Assert.Equal(3, stepsRun);

        static IEnumerable<SkinnedMeshData?> NoMesh()
        {
            yield return null;
        }

        // A sequence that ends without yielding a mesh makes the getter throw, and the message
        // must carry the skin's id so the faulty skin can be found.
        var broken = new CharacterSkinSO("broken", NoMesh, () => [], [], () => new Sprite("broken", 1, 1));
        Assert.Contains("broken", Assert.Throws<InvalidOperationException>(() => broken.SkinMesh).Message);
    }

    [Fact]
    public void FreshStart_OwnsAndWearsDefault_DrawsAnotherNextSkinAtZero()
    {
        CharacterSkinManager skins = Start(Catalogue("default", "a", "b"));
        Assert.Equal(["default"], skins.SkinData.PurchasedSkins);
        Assert.Equal("default", skins.SkinData.ActiveSkinId);
        // Either "a" or "b" may be drawn, so only the exclusion of the owned default can be
        // asserted.
        Assert.NotEqual("default", skins.NextSkin!.SkinId);
        Assert.Equal(0, skins.CurrentStepCount);
        skins.SkinData.SkinUnlockingStepCount = 1;
        // One step of 3 on a scale of 0 to 100: 100 / 3.
        Assert.Equal(33.333332f, skins.GetUnlockingPercentage);
    }

    [Fact]
    public void Purchase_OfNextSkinDrawsNewOneAtZero_OfAnotherLeavesBoth_OfOwnedPublishesNothing()
    {
        // Four skins are needed: after the default, the other and the next one are owned, one is
        // still left to be drawn.
        CharacterSkinManager skins = Start(Catalogue("default", "a", "b", "c"));
        // A count above zero makes the difference visible: buying another skin must leave it at 2,
        // buying the next skin must set it back to 0.
        skins.SkinData.SetUnlockingStepCount(2);
        CharacterSkinSO next = skins.NextSkin!;
        CharacterSkinSO other = skins.PurchaseableSkinDatabase!.Skins.First(s => s != next && s.SkinId != "default");
        skins.PurchaseSkin(other);
        Assert.Same(next, skins.NextSkin);
        Assert.Equal(2, skins.CurrentStepCount);

        skins.PurchaseSkin(next);
        Assert.NotSame(next, skins.NextSkin);
        Assert.Equal(0, skins.CurrentStepCount);

        int before = skins.SkinData.PurchasedSkins.Count;
        skins.PurchaseSkin(next);
        Assert.Equal(before, skins.SkinData.PurchasedSkins.Count);
    }

    [Fact]
    public void Step_IsSavedAtOnce_AndSurvivesARestart_LostLevelsCountToo()
    {
        CharacterSkinManager skins = Start(Catalogue("default", "a", "b"));
        string next = skins.NextSkin!.SkinId;
        // A lost and a won level each add one step, so the count is 2 of 3 and the skin is not yet
        // earned.
        GameOver(false);
        GameOver(true);
        Assert.Equal(2, skins.CurrentStepCount);

        skins = Restart(Catalogue("default", "a", "b"));
        Assert.Equal(2, skins.CurrentStepCount);
        // Compared by id, since the restart gets a newly built catalogue with other skin objects.
        Assert.Equal(next, skins.NextSkin!.SkinId);
    }

    [Fact]
    public void TwoSkinCatalogue_AfterTheOtherIsOwned_CountGrowsWithoutBound()
    {
        CharacterSkinManager skins = Start(Catalogue("default", "a"));
        skins.PurchaseSkin(skins.FindSkinDataById("a"));
        // Seven levels go well past the 3 steps of a skin. With nothing left to earn, the count is
        // neither capped nor set back.
        for (int i = 0; i < 7; i++)
        {
            GameOver(true);
        }

        Assert.Equal(7, skins.CurrentStepCount);
        Assert.False(skins.HasSkinToEarn);
        Assert.True(skins.AllSkinsOwned);
    }

    [Fact]
    public void DefaultOnlyCatalogue_HasNoNextSkin_NothingToEarn_AndLevelsStillCount()
    {
        CharacterSkinManager skins = Start(Catalogue("default"));
        Assert.Null(skins.NextSkin);
        Assert.False(skins.HasSkinToEarn);
        // The target is 0 here, so the percentage has to come out as 0 and not as the result of a
        // division by zero.
        Assert.Equal(0f, skins.GetUnlockingPercentage);
        Assert.Equal(0, skins.TargetStepCount);
        GameOver(true);
        GameOver(false);
        Assert.Equal(2, skins.CurrentStepCount);
        Assert.Null(skins.GetRandomSkin(null));
    }

    [Fact]
    public void DroppedIds_DoNotCountAsOwned_AndAStoredUnknownIdResolvesToTheFirstSkin()
    {
        CharacterSkinManager skins = Start(Catalogue("default", "a", "b"));
        // Goes straight to the stored data, past the catalogue, as an id would remain there after
        // its skin was dropped. It is in the purchased list, yet OwnedSkinCount stays at 1.
        skins.SkinData.PurchaseSkin("gone");
        Assert.Equal(1, skins.OwnedSkinCount);
        Assert.Equal("default", skins.FindSkinDataById("gone").SkinId);
        Assert.Equal(550, SkinShopPanelActor.GetRandomSkinPrice(1));
        Assert.Equal(1375, SkinShopPanelActor.GetRandomSkinPrice(4));
    }

    [Fact]
    public void StoredList_WithABadEntry_KeepsEveryOwnedSkin()
    {
        Start(Catalogue("default", "a", "b"));
        // Written after the first start, so it replaces whatever that start stored. The number 5
        // stands between two valid ids, which shows that reading neither fails on it nor stops
        // there.
        Prefs.SetString("__ENTITY(SkinData)#default", "{\"PurchasedSkins\":[\"default\",5,\"a\"],\"ActiveSkinId\":\"a\",\"NextSkinId\":\"b\",\"SkinUnlockingStepCount\":1}");
        CharacterSkinManager skins = Restart(Catalogue("default", "a", "b"));
        Assert.Contains("a", skins.SkinData.PurchasedSkins);
        Assert.Contains("default", skins.SkinData.PurchasedSkins);
        Assert.Equal("a", skins.SkinData.ActiveSkinId);
    }

    [Theory]
    [InlineData(AdsManagerEvents.OnRewardedVideoFailed)]
    [InlineData(AdsManagerEvents.OnRewardedVideoSkipped)]
    public void RewardedRequest_TwoPressesAskOnce_ADroppedVideoLeavesTheButtonUsable(string answer)
    {
        AnsweringAdsManager ads = null!;
        // The ads manager is assigned inside the factory, so it must be instantiated before the
        // test can count requests or answer them.
        new Template("Ads", () => (ads = new GameObject("[AdsManager]").AddComponent<AnsweringAdsManager>()).GameObject).Instantiate();
        _host.Frames(1);
        int rewards = 0;
        var request = new RewardedVideoRequest(() => rewards++);
        request.Ask();
        // The second press falls while the first request is pending and must not reach the ads
        // manager. A failed or skipped answer ends the pending state, so the next press makes
        // request number 2.
        request.Ask();
        Assert.Equal(1, ads.RewardedRequests);
        ads.Answer(answer);
        Assert.False(request.IsPending);
        request.Ask();
        Assert.Equal(2, ads.RewardedRequests);
        ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        // A repeated finish finds no pending request, so the reward is paid once.
        ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        Assert.Equal(1, rewards);
    }

    [Theory]
    [InlineData("{\"skins\":[]}", "no usable \"default\"")]
    [InlineData("{\"skins\":[{\"id\":\"default\",\"recipe\":{\"top\":\"#FFFFFF\",\"bottom\":\"#FFFFFF\",\"shoes\":\"#FFFFFF\",\"hair\":\"#FFFFFF\"}}]}", "no skin besides")]
    [InlineData("{\"skins\":[{\"id\":\"x\",\"recipe\":{\"top\":\"#FFFFFF\"},\"sellingStepCount\":0}]}", "skins[0].recipe.bottom")]
    public void Catalogue_BadContent_IsNamedAndTheDefaultAlwaysLeads(string json, string expected)
    {
        // Clears earlier errors, so a matching line can only come from this load. It has to name
        // both the content file and the exact problem, and the default leads even when the content
        // has none.
        EngineConsole.Reset();
        CharacterSkinDatabaseSO catalogue = SkinCatalogueLoader.Load(_ => json);
        Assert.Equal("default", catalogue.Skins[0].SkinId);
        Assert.Contains(EngineConsole.FirstErrors(), line => line.Contains("content/skins.json", StringComparison.Ordinal) && line.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each call makes its own sender and raises the event on GameManager's bus, the same route for
    /// won and lost levels.
    /// </summary>
    private static void GameOver(bool won) => new GameObject("Sender").AddComponent<BusSender<GameManager>>().Send(BaseManagerEvents.GameStatus_GameOver, won, 0f);
}
