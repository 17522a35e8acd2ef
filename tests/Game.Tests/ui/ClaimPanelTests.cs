/*
 * Drives the claim panel with the same bus events the game uses and watches its body, its pop-in
 * tweens and the delayed no-thanks button. Opening travels on GameManager's bus, closing on
 * UIManager's, and the tests then advance frames to pass or interrupt the delay.
 */
using Game;
using Game.Actors.UI;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using Rumbleton.Game.Tests.Authoring;
using Rumbleton.Game.Tests.economy;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.UI;

/// <summary>The shipped claim panel in the main scene, opened as the success screen opens it.</summary>
public sealed class ClaimPanelTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().StartInMainScene();
    private readonly ClaimPanel _panel;

    public ClaimPanelTests() => _panel = _world.FindObject<ClaimPanel>();

    public void Dispose() => _world.Dispose();

    private CanvasGroup NoThanks => _panel._noThanksButton!;

    [Fact]
    public void Opening_ShowsTheBody_PopsItsElementsInToTheirAuthoredSize_AndTheNoThanksButtonAfterItsDelay()
    {
        var popIn = _panel.GetComponent<ClaimPanelAnimationActor>()!;
        // Without this check, elements stuck at size zero would satisfy the comparison with
        // InitialSize further down.
        Assert.All(popIn.tweens, tween => Assert.NotEqual(System.Numerics.Vector3.Zero, tween.InitialSize));

        Open();
        Assert.True(_panel.IsPanelShowing);
        Assert.True(_panel._body!.GameObject.ActiveSelf);
        // The button is still hidden after 180 frames and shown after 60 more, so its delay has to
        // end between those two points.
        _world.Host.Frames(60 * 3);
        Assert.All(popIn.tweens, tween => Assert.Equal(tween.InitialSize, tween.Target!.LocalScale));
        Assert.Equal(0f, NoThanks.Alpha);
        Assert.False(NoThanks.Interactable);

        _world.Host.Frames(60 * 1);
        Assert.Equal(1f, NoThanks.Alpha);
        Assert.True(NoThanks.Interactable);
    }

    [Fact]
    public void PanelHiddenWithinTheDelay_NeverShowsTheNoThanksButton_AndClosingHidesTheBody()
    {
        Open();
        _world.Host.Frames(60);
        new GameObject("Bar").AddComponent<BusSender<UIManager>>().Send(CustomManagerEvents.OnClaimPanelClosed);
        // Asserted with no frame in between: the handlers have run by the time Send returns.
        Assert.False(_panel._body!.GameObject.ActiveSelf);
        new GameObject("Flight").AddComponent<BusSender<UIManager>>().Send(CustomManagerEvents.OnFinishMultiplierAnimationCompleted);
        Assert.False(_panel.IsPanelShowing);

        // With the 60 frames above this makes 300, past the 240 at which an open panel shows the
        // button, so a delay still running would be noticed.
        _world.Host.Frames(60 * 4);
        Assert.Equal(0f, NoThanks.Alpha);
        Assert.False(NoThanks.Interactable);
        Assert.Equal(0f, _panel.CanvasGroup.Alpha);
    }

    private void Open()
    {
        new GameObject("Success").AddComponent<BusSender<GameManager>>().Send(CustomManagerEvents.OnLevelSuccessPanelOpened);
        _world.Host.Frames(1);
    }
}
