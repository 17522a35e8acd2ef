/*
 * Plays the show-time title panel and checks that it announces the show once, at its end, and then
 * hides itself. Activating the panel starts the animation, so tests switch it on, run a share of
 * AnimationFrames and read the log. Hiding the panel or restarting the level midway must suppress
 * the announcement.
 */
using Game.Actors.Levels;
using Game.Actors.UI;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.economy;

public sealed class ShowTimeAnimationTests : IDisposable
{
    /// <summary>
    /// The animation's length in frames at 60 a second, rounded up so that running this many never
    /// stops short of the end.
    /// </summary>
    private static readonly int AnimationFrames = (int)MathF.Ceiling(ShowTimeAnimation.TotalDuration * 60f);

    private readonly EngineHost _host = TestHost.Create();
    private readonly GameObject _panel;
    private readonly GameBusLog _log;
    private readonly BusSender<GameManager> _buttons;

    public ShowTimeAnimationTests()
    {
        new GameObject("[GameManager]").AddComponent<GameManager>().showStartButton = OnOffSwitch.On;
        _log = new GameObject("Log").AddComponent<GameBusLog>();
        _buttons = new GameObject("Buttons").AddComponent<BusSender<GameManager>>();
        _panel = new GameObject("Show Time");
        var title = new GameObject("Title", _panel.Transform);
        // The panel is inactive while its components are added, so the animation can't begin
        // before its title is assigned.
        _panel.SetActive(false);
        _panel.AddComponent<AnimationEvents>();
        _panel.AddComponent<ShowTimeAnimation>().title = title.Transform;
        _host.Frames(1);
        // Starts the game, which the animation needs before it may announce the show. The log is
        // cleared next so that only events from the showings are counted.
        _buttons.Send(BaseManagerEvents.BtnClick_Play);
        _log.Lines.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachShowing_StartsTheShowOnceAtItsEnd_AndHidesThePanel()
    {
        for (int showing = 1; showing <= 2; showing++)
        {
            _panel.SetActive(true);
            // Two frames before the end nothing has happened yet; three more pass the end by one.
            // The second round shows that the panel can be reused.
            _host.Frames(AnimationFrames - 2);
            Assert.True(_panel.ActiveSelf);
            Assert.Equal(showing - 1, _log.Lines.Count);

            _host.Frames(3);
            Assert.False(_panel.ActiveSelf);
            Assert.Equal(Enumerable.Repeat("OnTwerkSetup:True", showing), _log.Lines);

            // A further full length with the panel hidden must not repeat the call.
            _host.Frames(AnimationFrames);
            Assert.Equal(showing, _log.Lines.Count);
        }
    }

    [Fact]
    public void TitlePopsInFromNothing_AndIsBackToNothingAtTheEnd()
    {
        Transform title = _panel.Transform.GetChild(0);
        _panel.SetActive(true);
        // Read before any frame runs, so the title has to be at zero from the moment the panel
        // appears, or it would flash at full size.
        Assert.Equal(0f, title.LocalScale.X);

        _host.Frames(AnimationFrames / 2);
        Assert.InRange(title.LocalScale.X, 0.85f, 1.2f);

        _host.Frames(AnimationFrames);
        Assert.Equal(0f, title.LocalScale.X, 3);
    }

    [Fact]
    public void HiddenBeforeItsEnd_DropsTheCall_AndAShowingAfterPlaysInFull()
    {
        _panel.SetActive(true);
        _host.Frames(AnimationFrames / 2);
        _panel.SetActive(false);
        _host.Frames(AnimationFrames);
        Assert.Empty(_log.Lines);

        _panel.SetActive(true);
        // Half the length again would reach the end if the second showing had resumed the first.
        // The empty log shows that it began anew.
        _host.Frames(AnimationFrames / 2);
        Assert.Empty(_log.Lines);
        // Integer halves can lose a frame when the length is odd; the extra two make up for it and
        // pass the end.
        _host.Frames(AnimationFrames / 2 + 2);
        Assert.Equal(["OnTwerkSetup:True"], _log.Lines);
    }

    [Fact]
    public void LevelRestartedWhileItPlays_OnlyHidesThePanel()
    {
        _panel.SetActive(true);
        _host.Frames(AnimationFrames / 2);
        // The restart ends the running game, so the animation may finish and hide its panel but
        // must not start a show. Events from the restart itself are cleared from the log.
        _buttons.Send(BaseManagerEvents.BtnClick_ForceRestart);
        _log.Lines.Clear();
        _host.Frames(AnimationFrames);

        Assert.False(_panel.ActiveSelf);
        Assert.Empty(_log.Lines);
    }
}
