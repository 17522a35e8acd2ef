/*
 * Checks what the finish bar pays, using a RewardWorld whose base income is 50 unless a case asks
 * for another. A test opens the panel, puts the arrow at a chosen place, presses claim or
 * continue, and answers the rewarded video itself. It then runs enough frames for the coin flight
 * before reading the balance. The order matters: a claim fixes the arrow's reward when pressed,
 * but the gold arrives only after the video has finished and the coins have landed. The claim,
 * sweep and lit label are read from the bar, the gold and events from the world's probes.
 */
using Game.Authoring;
using Game.Economy;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;
using Rumbleton.Game.Tests.economy;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.UI;

public sealed class FinishMultiplierUiActorTests : IDisposable
{
    /// <summary>
    /// Longer than a whole coin flight, so a balance read after this many frames includes the last
    /// coin. A shorter wait would catch the payment half done.
    /// </summary>
    private const int FlightFrames = 130;

    private static readonly Color Lit = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Not readonly, because Use swaps in another world when a case needs an income other than 50.
    /// Dispose then releases whichever world is current.
    /// </summary>
    private RewardWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(50, false, 0f, 50)] // 15 coins of 3 and a remainder of 5
    [InlineData(50, true, -100f, 125)] // 2.5 × 50, 15 coins of 8 and 5
    [InlineData(51, true, 400f, 76)] // 1.5 × 51 = 76.5, truncated
    [InlineData(50, true, 0f, 150)]
    public void ContinueOrFinishedClaim_PaysTheRewardOfTheArrowsRange_ExactlyAndOnce(int income, bool claim, float arrowX, int paid)
    {
        Use(income);
        _world.OpenPanel();
        if (claim)
        {
            _world.ArrowAt(arrowX);
            _world.Bar.OnBtnClickClaimMultiplier();
            // The sweep stops at the press, so the arrow can't drift to another range while the
            // video plays.
            Assert.False(_world.Bar.IsSweeping);
            _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        }
        else
        {
            _world.Bar.OnBtnClickContinue();
        }

        _world.Host.Frames(FlightFrames);
        Assert.Equal(RewardWorld.StartingGold + paid, _world.Gold);
        // The payment arrives in sixteen shares: for 50 that is 15 × 3 = 45 and a last one of 5.
        // The world clears the probe after its own setup, so the starting balance isn't counted.
        Assert.Equal(16, _world.Probe.Shown.Count);
        Assert.Equal(1, _world.Completions.Completed);
        Assert.Equal(1, _world.Completions.Closed);
    }

    /// <summary>
    /// A failed and a skipped video must leave the bar in the same state: claim forgotten, arrow
    /// moving, reward back at the base 50.
    /// </summary>
    [Theory]
    [InlineData(AdsManagerEvents.OnRewardedVideoFailed)]
    [InlineData(AdsManagerEvents.OnRewardedVideoSkipped)]
    public void VideoThatDoesNotFinish_DropsTheClaim_SweepRunsAgain_ContinuePaysTheBaseIncome_AndClaimWorksAgain(string answer)
    {
        _world.OpenPanel();
        _world.ArrowAt(0f);
        _world.Bar.OnBtnClickClaimMultiplier();
        _world.Ads.Answer(answer);

        Assert.False(_world.Bar.IsVideoPending);
        Assert.True(_world.Bar.IsSweeping);
        Assert.Equal(50, _world.Bar.EarnedValue);

        // A finished video heard later belongs to no claim of this panel.
        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        Assert.Equal(0, _world.Completions.Closed);

        _world.Bar.OnBtnClickClaimMultiplier();
        // The second request shows that a dropped claim doesn't use up the button for this
        // opening.
        Assert.Equal(2, _world.Ads.RewardedRequests);
        _world.Ads.Answer(answer);
        _world.Bar.OnBtnClickContinue();
        _world.Host.Frames(FlightFrames);
        Assert.Equal(RewardWorld.StartingGold + 50, _world.Gold);
        // The arrow stood at the centre, worth 3, when both claims were made. A multiplier of 1
        // shows that nothing of them reaches the continue payment.
        Assert.Equal(1f, _world.Bar.PaidMultiplier);
    }

    [Fact]
    public void ClaimBeforeTheSweepStarts_KeepsTheArrowStill_UntilTheVideoAnswers()
    {
        // Sends the opening event directly, because OpenPanel would also run 40 frames and use up
        // the start delay. After 5 frames the sweep hasn't begun.
        new Rumbleton.Engine.Scenes.GameObject("Opener").AddComponent<BusSender<global::Game.Managers.UIManager>>().Send(global::Game.CustomManagerEvents.OnClaimPanelOpened);
        _world.Host.Frames(5);
        _world.Bar.OnBtnClickClaimMultiplier();
        // Sixty frames is more than the start delay, so it is the pending claim that holds the
        // arrow here.
        _world.Host.Frames(60);
        Assert.False(_world.Bar.IsSweeping);

        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoSkipped);
        Assert.True(_world.Bar.IsSweeping);
    }

    [Fact]
    public void TwoClaimPresses_OneVideo_OnePayment()
    {
        _world.OpenPanel();
        _world.ArrowAt(0f);
        _world.Bar.OnBtnClickClaimMultiplier();
        _world.Bar.OnBtnClickClaimMultiplier();
        Assert.Equal(1, _world.Ads.RewardedRequests);

        // Once the first answer has paid, a repeated answer and a continue press must add nothing:
        // 100 + 3 × 50 = 250.
        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        _world.Bar.OnBtnClickContinue();
        _world.Host.Frames(FlightFrames);

        Assert.Equal(RewardWorld.StartingGold + 150, _world.Gold);
        Assert.Equal(1, _world.Completions.Completed);
    }

    [Fact]
    public void Highlight_LightsTheLabelOfTheSide_TicksOnlyWhenTheLabelChanges_AndContinueBringsTheArrowBack()
    {
        var bar = _world.Bar;
        _world.OpenPanel();
        // The claim stops the sweep, so only ArrowAt moves the arrow in the steps below. The
        // recorder is cleared afterwards so that only ticks from those steps are counted.
        bar.OnBtnClickClaimMultiplier();
        _world.Recorder.Clear();

        (float X, UiText? Label)[] steps =
        [
            (-100f, bar.txtMedium[0]),
            (100f, bar.txtMedium[1]),
            (-30f, bar.txtHigh),
            (30f, bar.txtHigh), // across the centre inside the 3 range: one label, no tick
            (ClaimPanelBuilder.LowReach, bar.txtLow[1]), // a shared bound belongs to the earlier range
            (-440f, bar.txtVeryLow[0]),
        ];
        foreach ((float x, UiText? label) in steps)
        {
            _world.ArrowAt(x);
            bar.HighlightMultiplier();
            Assert.Same(label, bar.LitLabel);
            Assert.Equal(Lit, label!.Color);
        }

        // Six steps give five ticks, since going from -30 to 30 stays on the same label. The label
        // left behind must also turn white again.
        Assert.Equal(5, _world.Recorder.Played.Count(p => p == HapticPreset.LightImpact));
        Assert.Equal(Color.White, bar.txtLow[1]!.Color);

        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        // Finishing the claim sends the arrow to the left end of the bar, and the lit label
        // follows it there.
        Assert.Equal(-ClaimPanelBuilder.BarHalfWidth, bar.multiplierArrow!.Transform.LocalPosition.X);
        Assert.Same(bar.txtVeryLow[0], bar.LitLabel);
    }

    [Fact]
    public void UnknownFactor_LightsTheOutermostLabel_AndAClaimInAGapPaysTheBaseIncome()
    {
        var bar = _world.Bar;
        // Bounds are distances from the centre, so they hold for both sides. The factor 1.75 has
        // no label of its own, and distances between 100 and 200 belong to no range.
        bar.multiplierRangeData = [new MultiplierRangeData(1.75f, 0, 100), new MultiplierRangeData(3f, 200, ClaimPanelBuilder.BarHalfWidth)];
        _world.OpenPanel();

        _world.ArrowAt(50f);
        bar.HighlightMultiplier();
        Assert.Same(bar.txtVeryLow[1], bar.LitLabel);

        // A distance of 150 falls in the gap, so the claim is worth the plain 50 even though a
        // video was watched.
        _world.ArrowAt(-150f);
        bar.OnBtnClickClaimMultiplier();
        Assert.Equal(50, bar.EarnedValue);
        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        _world.Host.Frames(FlightFrames);
        Assert.Equal(RewardWorld.StartingGold + 50, _world.Gold);
    }

    [Fact]
    public void OpeningTheNextPanel_StartsFromTheBaseIncome_AndPaysAgain()
    {
        _world.OpenPanel();
        _world.ArrowAt(0f);
        _world.Bar.OnBtnClickClaimMultiplier();
        _world.Ads.Answer(AdsManagerEvents.OnRewardedVideoFinished);
        _world.Host.Frames(FlightFrames);

        _world.OpenPanel();
        // The first opening earned 150. Without a reset on opening, that value or its claim count
        // would carry over into the second payment.
        Assert.Equal(50, _world.Bar.EarnedValue);
        Assert.Equal(0, _world.Bar.ClaimsThisOpening);
        _world.Bar.OnBtnClickContinue();
        _world.Host.Frames(FlightFrames);
        Assert.Equal(RewardWorld.StartingGold + 150 + 50, _world.Gold);
        Assert.Equal(2, _world.Completions.Completed);
    }

    private void Use(int income)
    {
        if (income != 50)
        {
            // The old world is released before the next is built, since both work through shared
            // statics such as CurrencyManager.Instance.
            _world.Dispose();
            _world = new RewardWorld(income);
        }
    }
}
