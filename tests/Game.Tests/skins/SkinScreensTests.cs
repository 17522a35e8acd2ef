/*
 * Drives the skin shop and the unlock panel in the main scene by manager events, taps and direct
 * calls, and checks gold, ownership, meshes and what the screens show. Shop tests begin with
 * OpenShopWith, which leaves a chosen number of skins unowned; panel tests mostly use OpenPanelAt,
 * which sets the step count before showing the panel. Video rewards wait until a test makes _ads
 * answer, so the test controls the time between request and reply. Frames are stepped by hand, at
 * 60 to the second. The test framework makes a new instance, and so a new world, for each test.
 */
using Game.Actors.Skins;
using Game.Authoring.Character;
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Authoring;
using Rumbleton.Game.Tests.economy;
using Rumbleton.Game.Tests.UI;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.skins;

/// <summary>The shop and the unlock panel in the shipped main scene, driven headless at a fixed frame time.</summary>
public sealed class SkinScreensTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the scene already stands when the ads
    /// manager is added to it.
    /// </summary>
    private readonly GameWorld _world = new GameWorld().StartInMainScene();
    private readonly AnsweringAdsManager _ads;

    /// <summary>The scene without services has no ads manager: one that answers when the test says so stands in.</summary>
    public SkinScreensTests()
    {
        _ads = new GameObject("[AdsManager]").AddComponent<AnsweringAdsManager>();
        _world.Host.Frames(1);
    }

    /// <summary>
    /// These properties look their target up at each use, so a test that lives through a level
    /// change gets the present object and not one kept from before.
    /// </summary>
    private static CharacterSkinManager Skins => CharacterSkinManager.Instance!;

    private SkinShopPanelActor Shop => _world.FindObject<SkinShopPanelActor>();

    private CharacterUnlockPanelActor Panel => _world.FindObject<CharacterUnlockPanelActor>();

    private PopUpActor Preview => _world.FindObject<PopUpActor>();

    private SkinUnlockProgressBarActor Bar => _world.FindObject<SkinUnlockProgressBarActor>();

    private static int Gold => CurrencyManager.Instance!.CurrencyData!.Gold;

    public void Dispose() => _world.Dispose();

    private void Send<TManager>(string managerEvent, params object[] arguments)
        where TManager : VantaroGames.ManagerFramework.Manager<TManager>
    {
        // Events are pushed by a component bound to the wanted manager, made for this one event.
        // The frame after it lets the work the event began take a step before the test looks.
        new GameObject("Sender").AddComponent<BusSender<TManager>>().Send(managerEvent, arguments);
        _world.Host.Frames(1);
    }

    /// <summary>Owns every catalogue skin but <paramref name="left"/>, has plenty of coins, opens the shop.</summary>
    private void OpenShopWith(int left)
    {
        IReadOnlyList<CharacterSkinSO> all = Skins.PurchaseableSkinDatabase!.Skins;
        // Skin 0 is passed over as already owned, and the last ones stay locked: with 10 skins and
        // left = 3, indices 1 to 6 are bought and 7 to 9 remain.
        for (int i = 1; i < all.Count - left; i++)
        {
            Skins.SkinData.PurchaseSkin(all[i].SkinId);
        }

        CurrencyManager.Instance!.AddCurrency(10_000);
        Send<CharacterSkinManager>(global::Game.CustomManagerEvents.OnSkinShopPanelOpen);
        _world.Host.Frames(20);
        // Haptics from the opening are dropped, so later counts hold only what the unlock played.
        _world.Recorder.Clear();
    }

    private CharacterSkinSO? SelectedCell() =>
        Shop.InstantiatedShopItems.FirstOrDefault(item => item.Toggle.IsOn)?.SkinData;

    [Fact]
    public void RandomUnlock_TwoLeft_PicksAlternateTenTimes_TheTenthIsBoughtAndWorn_ForTheShownPrice()
    {
        OpenShopWith(left: 2);
        int price = Shop.SkinPrice;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.unlockSkinText!.Text);
        int gold = Gold;
        var picks = new List<CharacterSkinSO>();
        Shop.UnlockRandomSkin();
        while (Shop.IsRandomUnlockInProgress)
        {
            // The loop samples once a frame and notes a skin only when it differs from the last
            // one noted, so a cell lit for many frames counts once. Two picks of the same skin in
            // a row would merge, and the count below would fall short.
            if (SelectedCell() is { } selected && (picks.Count == 0 || picks[^1] != selected))
            {
                picks.Add(selected);
            }

            _world.Host.Frames(1);
        }

        Assert.Equal(SkinShopPanelActor.RANDOM_SKIN_SELECTION_COUNT, picks.Count);
        // With two skins left, each pick must equal the one two before it: A, B, A, B and so on.
        for (int i = 2; i < picks.Count; i++)
        {
            Assert.Same(picks[i - 2], picks[i]);
        }

        Assert.Equal(gold - price, Gold);
        Assert.True(Skins.SkinData.GetPurchaseStatus(picks[^1].SkinId));
        Assert.Equal(picks[^1].SkinId, Skins.SkinData.ActiveSkinId);
        Assert.Equal(SkinShopPanelActor.RANDOM_SKIN_SELECTION_COUNT, _world.Recorder.Played.Count(p => p == HapticPreset.LightImpact));
    }

    [Fact]
    public void RandomUnlock_AfterTheShopMadeItsSkinsAhead_BuysWithinASmallAllocation_WearingTheBodyAndShowingTheIcon()
    {
        OpenShopWith(left: 3);
        // The opening begins the body of every skin the roulette can give; the hand-over comes at a fixed step.
        _world.Host.Frames(CharacterSkin.StepsAhead + 5);
        Assert.All(Skins.PurchaseableSkinDatabase!.Skins.Where(skin => !Skins.SkinData.GetPurchaseStatus(skin.SkinId)), skin => Assert.True(skin.IsMeshBuilt, skin.SkinId));

        long heaviestFrame = 0;
        Shop.UnlockRandomSkin();
        while (Shop.IsRandomUnlockInProgress)
        {
            // The counter covers this thread alone, so work done on other threads is not in the
            // figure. The worst single frame is kept and not a sum, so one heavy frame cannot hide
            // among light ones.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _world.Host.Frames(1);
            heaviestFrame = Math.Max(heaviestFrame, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // An icon drawn on the purchase frame alone is 500 KB.
        Assert.True(heaviestFrame < 300 * 1024, $"a roulette frame allocated {heaviestFrame} B");
        CharacterSkinSO bought = Skins.FindSkinDataById(Skins.SkinData.ActiveSkinId);
        Assert.Same(bought.SkinMesh, _world.FindObject<CharacterSkinController>()._curSkinObject!.SharedMesh);
        SkinUIObjectActor cell = Shop.InstantiatedShopItems.Single(item => ReferenceEquals(item.SkinData, bought));
        Assert.Same(bought.SkinIcon, cell.skinIcon!.Sprite);
        Assert.True(cell.skinIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void RandomUnlock_OneLeft_BuysAtOnce_WithoutRouletteOrHaptics_ThenTheButtonStaysAtHalfAlpha()
    {
        OpenShopWith(left: 1);
        int gold = Gold;
        int price = Shop.SkinPrice;
        Shop.UnlockRandomSkin();
        _world.Host.Frames(3);
        Assert.False(Shop.IsRandomUnlockInProgress);
        Assert.True(Skins.AllSkinsOwned);
        Assert.Equal(gold - price, Gold);
        Assert.Empty(_world.Recorder.Played);

        _world.Host.Frames(20);
        Assert.Equal(SkinShopPanelActor.DisabledAlpha, Shop.unlockRandomSkinButton!.Alpha, 3);
        Assert.False(Shop.unlockRandomSkinButton.Interactable);
        gold = Gold;
        // The method is called directly, past the disabled button, to show that with nothing left
        // to buy it takes no gold by itself.
        Shop.UnlockRandomSkin();
        _world.Host.Frames(40);
        Assert.Equal(gold, Gold);
    }

    [Fact]
    public void ClosingDuringTheRoulette_PaysAndBuysNothing_AndTheNextOpeningIsUsable()
    {
        OpenShopWith(left: 3);
        int gold = Gold;
        int owned = Skins.OwnedSkinCount;
        Shop.UnlockRandomSkin();
        _world.Host.Frames(60);
        Send<CharacterSkinManager>(global::Game.CustomManagerEvents.OnSkinShopPanelClose);
        // Four seconds give a roulette that had survived the closing time to go on and take gold.
        _world.Host.Frames(240);
        Assert.False(Shop.IsRandomUnlockInProgress);
        Assert.Equal(gold, Gold);
        Assert.Equal(owned, Skins.OwnedSkinCount);

        Send<CharacterSkinManager>(global::Game.CustomManagerEvents.OnSkinShopPanelOpen);
        _world.Host.Frames(20);
        Assert.True(Shop.unlockRandomSkinButton!.Interactable);
    }

    [Fact]
    public void LockedCells_CannotBeSelected_OwnedCellsShowTheirIcon_AndTapsOnTheOpenShopStartNoLevel()
    {
        OpenShopWith(left: 7);
        _world.Tap(new System.Numerics.Vector2(270f, 880f));
        Assert.False(_world.Game.IsGameStarted);
        foreach (SkinUIObjectActor cell in Shop.InstantiatedShopItems)
        {
            bool owned = Skins.SkinData.GetPurchaseStatus(cell.SkinData!.SkinId);
            Assert.Equal(owned, cell.Toggle.Interactable);
            Assert.Equal(!owned, cell.lockVisual!.ActiveSelf);
            Assert.Equal(owned, cell.skinIcon!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void RewardedCoins_ReadPlus500_AndPayThroughTheCoinFlight_AFailedVideoLeavesTheButtonUsable()
    {
        OpenShopWith(left: 7);
        Assert.Equal("+500", Shop.rewardedCurrencyText!.Text);
        int gold = Gold;
        Shop.ShowCurrencyRewardedAd();
        Assert.True(Shop.IsRewardedRequested);
        // The failed video must clear the request before the second call can count as a new one.
        _ads.Answer(AdsManagerEvents.OnRewardedVideoFailed);
        Assert.False(Shop.IsRewardedRequested);

        Shop.ShowCurrencyRewardedAd();
        _ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        // Gold arrives by the flight, so the test waits for an animation with nothing in the air
        // as well as for the sum. The wait accepts any gold at or above the target, leaving the
        // exact check after it to catch paying too much.
        _world.RunUntil(() => global::Game.Actors.UI.FinishMoneyAnimationActor.Instance is { FlightsInAir: 0 } && Gold >= gold + SkinShopPanelActor.REWARDED_PRICE, limit: 300);
        Assert.Equal(gold + SkinShopPanelActor.REWARDED_PRICE, Gold);
    }

    /// <summary>Steps counted as after finished levels, then the panel opened as "BtnClick_Continue" opens it (no frame run yet).</summary>
    private void OpenPanelAt(int steps)
    {
        Skins.SkinData.SetUnlockingStepCount(steps);
        Panel.ShowPanel();
    }

    [Fact]
    public void Panel_AtOneAndTwoStepsOfTwo_FillsTheBarAndDissolvesThePreviewAsFarAsTheProgress()
    {
        Assert.Equal(2, Skins.TargetStepCount);
        OpenPanelAt(1);
        Assert.True(Panel.IsPanelShowing);
        // The bar opens at the progress of the step before and then runs to the new one: 0 to 0.5
        // for step 1 of 2, then 0.5 to 1 for step 2. The preview's Fill goes the other way, from
        // DISSOLVE_MAX with no progress to DISSOLVE_MIN at full progress.
        Assert.Equal(0f, Bar.imgSlider!.FillAmount, 3);
        Assert.True(Panel._unlockNowVisual!.ActiveSelf);
        Assert.False(Panel._claimVisual!.ActiveSelf);
        Assert.Equal(PopUpActor.DISSOLVE_MAX, Preview.Fill, 2);
        _world.Host.Frames(130);
        Assert.Equal(0.5f, Bar.imgSlider.FillAmount, 3);
        Assert.Equal("%50", Bar.progressText!.Text);
        Assert.Equal(0.5f, Preview.Fill, 2);

        Panel.HidePanel();
        OpenPanelAt(2);
        Assert.Equal(0.5f, Bar.imgSlider.FillAmount, 3);
        Assert.True(Panel._claimVisual.ActiveSelf);
        _world.Host.Frames(130);
        Assert.Equal("%100", Bar.progressText.Text);
        Assert.Equal(PopUpActor.DISSOLVE_MIN, Preview.Fill, 2);
    }

    /// <summary>An unowned skin other than the next one, whose body differs in size from the figure's now.</summary>
    private CharacterSkinSO AnotherSkinToEarn() =>
        Skins.PurchaseableSkinDatabase!.Skins.First(skin => !Skins.SkinData.GetPurchaseStatus(skin.SkinId) && !ReferenceEquals(skin, Skins.NextSkin)
            && skin.SkinMesh.VertexCount != Preview.popUpRenderer!.SharedMesh!.VertexCount);

    [Fact]
    public void Panel_ForANextSkinBuiltAhead_OpensWithinASmallAllocation_AndShowsItsBody()
    {
        CharacterSkinSO next = Skins.NextSkin!;
        // The start builds only what it shows.
        Assert.False(next.IsMeshBuilt);
        _world.Tap(new System.Numerics.Vector2(270f, 600f));
        _world.Key(Rumbleton.Engine.Input.InputKey.F1);
        // The result screen is up.
        _world.Host.Frames(PopUpActor.FRAMES_BEFORE_BUILD_AHEAD + CharacterSkin.StepsAhead + 5);
        Assert.True(next.IsMeshBuilt);
        // Had the next skin changed meanwhile, the body built ahead would not be the one the panel
        // needs.
        Assert.Same(next, Skins.NextSkin);
        Assert.False(Panel.IsPanelShowing);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Panel.ShowPanel();
        long openingBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _world.Host.Frames(2);

        Assert.True(openingBytes < 64 * 1024, $"the opening allocated {openingBytes} B");
        AssertFigureShows(next);
        // One decimal is enough here, because in the two frames since the opening the dissolve may
        // have begun.
        Assert.Equal(PopUpActor.DISSOLVE_MAX, Preview.Fill, 1);
    }

    [Fact]
    public void Panel_ForANextSkinChangedJustBeforeOpening_BuildsItAtOnce_AndShowsItsBody()
    {
        OpenPanelAt(1);
        _world.Host.Frames(2);
        Panel.HidePanel();
        CharacterSkinSO changed = AnotherSkinToEarn();
        // No frame runs between the change and the opening, so a build ahead has no time to help
        // and the body must be built by the opening itself. The first opening left another body on
        // the figure, which has to be replaced.
        Skins.NextSkin = changed;
        OpenPanelAt(1);
        _world.Host.Frames(2);
        AssertFigureShows(changed);
        Assert.Equal(PopUpActor.DISSOLVE_MAX, Preview.Fill, 1);

        // The build ahead the change started finds it built and leaves the figure alone.
        _world.Host.Frames(PopUpActor.FRAMES_BEFORE_BUILD_AHEAD + 30);
        AssertFigureShows(changed);
    }

    /// <summary>
    /// The assigned mesh is compared by reference, the one to be drawn only by its vertex count.
    /// Two skins with equal counts would look alike to the second check, so AnotherSkinToEarn picks
    /// one whose count differs.
    /// </summary>
    private void AssertFigureShows(CharacterSkinSO skin)
    {
        Assert.True(Preview._visual!.ActiveInHierarchy);
        Assert.Same(skin.SkinMesh, Preview.popUpRenderer!.SharedMesh);
        Assert.Equal(skin.SkinMesh.VertexCount, Preview.popUpRenderer.MeshToDraw!.VertexCount);
    }

    [Fact]
    public void Panel_ABarLeftFull_StartsAgainFromZero()
    {
        Bar.imgSlider!.FillAmount = 0.995f;
        OpenPanelAt(1);
        Assert.Equal(0f, Bar.imgSlider.FillAmount, 3);
        Assert.Equal("%0", Bar.progressText!.Text);
    }

    [Fact]
    public void Panel_NoThanks_IsTransparentAndDeadUntil2Point5Seconds_ThenCloses()
    {
        OpenPanelAt(1);
        // 140 frames are 2.33 seconds and 170 are 2.83, on either side of the 2.5-second delay.
        _world.Host.Frames(140);
        Assert.False(Panel._noThanksButton!.Interactable);
        Assert.Equal(0f, Panel._noThanksButton.Alpha, 3);
        _world.Host.Frames(30);
        Assert.True(Panel._noThanksButton.Interactable);
        Panel.NoThanksButton();
        _world.Host.Frames(20);
        Assert.False(Panel.IsPanelShowing);
        Assert.Equal(1, Skins.CurrentStepCount);
    }

    [Fact]
    public void Panel_TakingTheSkinAt50Percent_OwnsAndWearsIt_DrawsANewNextSkinAtZero_AndAsksForOneVideo()
    {
        CharacterSkinSO next = Skins.NextSkin!;
        OpenPanelAt(1);
        Panel.RewardedUnlockButton();
        // The second press comes while the first request is open and must not ask for another
        // video. A skipped video closes the request without giving the skin, so the third press
        // can ask anew.
        Panel.RewardedUnlockButton();
        Assert.True(Panel.IsRewardedRequested);
        Assert.Equal(1, _ads.RewardedRequests);
        _ads.Answer(AdsManagerEvents.OnRewardedVideoSkipped);
        Assert.False(Panel.IsRewardedRequested);
        Assert.False(Skins.SkinData.GetPurchaseStatus(next.SkinId));

        Panel.RewardedUnlockButton();
        _ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        Assert.True(Skins.SkinData.GetPurchaseStatus(next.SkinId));
        Assert.Equal(next.SkinId, Skins.SkinData.ActiveSkinId);
        Assert.NotSame(next, Skins.NextSkin);
        // Taking the skin early uses up the count, so the newly drawn next skin starts from zero
        // steps.
        Assert.Equal(0, Skins.CurrentStepCount);
        _world.Host.Frames(60 * 3 + 30);
        Assert.False(Panel.IsPanelShowing);
        Assert.Equal(PopUpActor.DISSOLVE_MIN, Preview.Fill, 2);
    }

    [Fact]
    public void WonLevel_OpensThePanelOverTheNextLevel_ASkinTakenThereIsWornByTheNewPlayer_ThenTheHomeMenuReturns()
    {
        var hud = _world.Hud;
        CharacterSkinSO next = Skins.NextSkin!;
        // The tap starts a level, F1 brings it to its result and the base reward leads on to the
        // panel, which opens over a level not yet started.
        _world.Tap(new System.Numerics.Vector2(270f, 600f));
        _world.Key(Rumbleton.Engine.Input.InputKey.F1);
        _world.TakeBaseReward();
        _world.RunUntil(() => Panel.IsPanelShowing, limit: 120);
        Assert.Equal(1, Skins.CurrentStepCount);
        Assert.False(_world.Game.IsGameStarted);
        Assert.False(hud.Menus.pnl_Header!.ActiveSelf);

        // Taps on the panel start no level; the button is pressed once it has popped in.
        _world.RunUntil(() => Panel._rewardedButton!.Interactable, limit: 60);
        _world.Host.Frames(40);
        _world.Tap(Panel._rewardedButton!);
        Assert.Equal(1, _ads.RewardedRequests);
        Assert.False(_world.Game.IsGameStarted);
        _ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        // BlocksRaycasts going off is taken as the end of the panel, since from then on taps can
        // reach what lies beneath.
        _world.RunUntil(() => !Panel.CanvasGroup.BlocksRaycasts, limit: 300);

        CharacterSkinController worn = _world.FindObject<CharacterSkinController>();
        Assert.Same(next, worn.CurSkin);
        Assert.Same(next.SkinMesh, worn._curSkinObject!.SharedMesh);
        Assert.True(hud.Menus.menu_Home!.ActiveSelf);
        Assert.True(hud.Menus.pnl_Header.ActiveSelf);
        _world.Tap(new System.Numerics.Vector2(270f, 600f));
        Assert.True(_world.Game.IsGameStarted);
    }

    [Fact]
    public void Panel_OpenedAgainWhileItsDelayedFadeOutWaits_StaysOpen()
    {
        OpenPanelAt(1);
        Panel.RewardedUnlockButton();
        _ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        _world.Host.Frames(30);
        OpenPanelAt(1);
        // Four seconds run past the moment the first fade-out would have closed the panel (the
        // test that takes the skin finds it closed after 210 frames), so a leftover delay would be
        // seen here.
        _world.Host.Frames(60 * 4);
        Assert.True(Panel.IsPanelShowing);
        Assert.Equal(1f, Panel.CanvasGroup.Alpha);
        Assert.True(Panel.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Panel_WithEverySkinOwned_NeverOpens()
    {
        foreach (CharacterSkinSO skin in Skins.PurchaseableSkinDatabase!.Skins)
        {
            Skins.SkinData.PurchaseSkin(skin.SkinId);
        }

        // With two of two steps reached, only the lack of a skin to earn keeps the panel shut.
        OpenPanelAt(2);
        _world.Host.Frames(2);
        Assert.False(Panel.IsPanelShowing);
        Assert.Equal(0f, Panel.CanvasGroup.Alpha);
    }
}
