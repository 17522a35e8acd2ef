/*
 * Checks that the money counter fades in or out on the right events, using only the two managers
 * it listens to and a CanvasGroup whose alpha is read. Send picks the bus an event belongs to, and
 * the frames run afterwards show the fade halfway and finished.
 */
using Game;
using Game.Actors.UI;
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.economy;

public sealed class MoneyTextActorTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly CanvasGroup _group;
    private readonly BusSender<GameManager> _game;
    private readonly BusSender<MiniGameManager> _show;

    public MoneyTextActorTests()
    {
        // The managers are created before the counter, and one frame is run at the end so that the
        // components are set up before a test sends anything.
        new GameObject("[GameManager]").AddComponent<GameManager>();
        new GameObject("[MiniGameManager]").AddComponent<MiniGameManager>();
        var counter = new GameObject("Counter");
        _group = counter.AddComponent<CanvasGroup>();
        counter.AddComponent<MoneyTextActor>();
        _game = new GameObject("Game Sender").AddComponent<BusSender<GameManager>>();
        _show = new GameObject("Show Sender").AddComponent<BusSender<MiniGameManager>>();
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(BaseManagerEvents.GameStatus_GameOver, 0f)]
    [InlineData(CustomManagerEvents.OnMiniGameUnlockSuccessful, 0f)]
    [InlineData(CustomManagerEvents.OnMiniGameEnd, 0f)]
    [InlineData(BaseManagerEvents.GameStatus_Start, 1f)]
    [InlineData(CustomManagerEvents.OnLevelSuccessPanelOpened, 1f)]
    [InlineData(BaseManagerEvents.BtnClick_Continue, 1f)]
    public void Event_FadesTheCounterInATenthOfASecond(string managerEvent, float alpha)
    {
        // Starts from the opposite alpha, so an ignored event can't pass. Three frames are about
        // 0.05 s, in mid-fade; seven are just over the full 0.1 s.
        _group.Alpha = 1f - alpha;
        Send(managerEvent);
        _host.Frames(3);
        Assert.InRange(_group.Alpha, 0.05f, 0.95f);

        _host.Frames(4);
        Assert.Equal(alpha, _group.Alpha);
    }

    [Fact]
    public void HideThenShowInOneFrame_EndsShown()
    {
        // The later event must win. Twelve frames is twice the length of a fade, so a hide still
        // running would show.
        Send(BaseManagerEvents.GameStatus_GameOver);
        Send(CustomManagerEvents.OnLevelSuccessPanelOpened);
        _host.Frames(12);

        Assert.Equal(1f, _group.Alpha);
    }

    private void Send(string managerEvent)
    {
        // The end of a mini game is announced on the MiniGameManager bus with its struct; the
        // other events go out on the GameManager bus.
        if (managerEvent == CustomManagerEvents.OnMiniGameEnd)
        {
            _show.Send(managerEvent, new MiniGameStruct());
        }
        else
        {
            _game.Send(managerEvent, true, 0f);
        }
    }
}
