/*
 * Drives the game flow through a FlowFixture: button presses and level finishes go in, frames are
 * stepped, and the recorded GameStatus events, the started and over flags and the stored GameData
 * record are checked. The theory with the table covers which requests count in which state; the
 * other tests cover event timing, the win counter and its limits, and the frame rate from the
 * config file. Stored values and config are put in place before the first frame, because the tests
 * rely on that frame to load them and publish Init.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.GameFlow;

public sealed class GameManagerTests
{
    private const string Init = BaseManagerEvents.GameStatus_Init;
    private const string Start = BaseManagerEvents.GameStatus_Start;
    private const string GameOver = BaseManagerEvents.GameStatus_GameOver;
    private const string Restart = BaseManagerEvents.GameStatus_Restart;

    /// <summary>
    /// The state a table row is driven into before its request is sent; Over is reached through
    /// Playing, by a lost level.
    /// </summary>
    public enum From
    {
        Ready,
        Playing,
        Over,
    }

    /// <summary>
    /// Columns: starting state, request, showStartButton, the events expected in order, then the
    /// started and over flags expected afterwards. The switch decides what follows a restart: from
    /// Over, Continue with On stops after Restart and Init with both flags false, while with Off
    /// Start follows and started is true. SuccessBackToMenu gets Start even with On. An empty list
    /// means the request is ignored and the flags stay those of the starting state.
    /// </summary>
    public static TheoryData<From, string, OnOffSwitch, string[], bool, bool> Transitions => new()
    {
        { From.Ready, BaseManagerEvents.BtnClick_Play, OnOffSwitch.On, [Start], true, false },
        { From.Playing, BaseManagerEvents.BtnClick_Play, OnOffSwitch.On, [], true, false },
        { From.Over, BaseManagerEvents.BtnClick_Play, OnOffSwitch.On, [], true, true },
        { From.Ready, BaseManagerEvents.FinishLevel, OnOffSwitch.On, [GameOver], true, true },
        { From.Playing, BaseManagerEvents.FinishLevel, OnOffSwitch.On, [GameOver], true, true },
        { From.Over, BaseManagerEvents.FinishLevel, OnOffSwitch.On, [], true, true },
        { From.Ready, BaseManagerEvents.BtnClick_Continue, OnOffSwitch.On, [], false, false },
        { From.Playing, BaseManagerEvents.BtnClick_Retry, OnOffSwitch.On, [], true, false },
        { From.Over, BaseManagerEvents.BtnClick_Continue, OnOffSwitch.On, [Restart, Init], false, false },
        { From.Over, BaseManagerEvents.BtnClick_Retry, OnOffSwitch.On, [Restart, Init], false, false },
        { From.Over, BaseManagerEvents.BtnClick_Continue, OnOffSwitch.Off, [Restart, Init, Start], true, false },
        { From.Over, BaseManagerEvents.BtnClick_SuccessBackToMenu, OnOffSwitch.On, [Restart, Init, Start], true, false },
        { From.Over, BaseManagerEvents.BtnClick_FailBackToMenu, OnOffSwitch.Off, [Restart, Init, Start], true, false },
        { From.Ready, BaseManagerEvents.BtnClick_ForceRestart, OnOffSwitch.On, [], false, false },
        { From.Over, BaseManagerEvents.BtnClick_ForceRestart, OnOffSwitch.On, [], true, true },
        { From.Playing, BaseManagerEvents.BtnClick_ForceRestart, OnOffSwitch.On, [Restart, Init], false, false },
        { From.Playing, BaseManagerEvents.BtnClick_ForceRestart, OnOffSwitch.Off, [Restart, Init, Start], true, false },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Request_InEachState_PublishesOrIgnoresPerTheTable(From from, string request, OnOffSwitch showStartButton, string[] expected, bool started, bool over)
    {
        using var flow = new FlowFixture(showStartButton);
        flow.Host.Frames(1);
        // Playing and Over both need a running game, and Start arrives a frame after the press, so
        // frames are stepped before going on.
        if (from != From.Ready)
        {
            flow.Buttons.Press(BaseManagerEvents.BtnClick_Play);
            flow.Host.Frames(2);
        }

        if (from == From.Over)
        {
            flow.Finish(false);
        }

        // Drops the events of the set-up, so the log holds just what the request causes.
        flow.Log.Entries.Clear();
        if (request == BaseManagerEvents.FinishLevel)
        {
            flow.Finish(true);
        }
        else
        {
            flow.Buttons.Press(request);
        }

        // Start is published a frame after the press; without these frames a row ending in Start
        // could read the log too early.
        flow.Host.Frames(2);
        Assert.Equal(expected, flow.Log.Names);
        Assert.Equal((started, over), flow.State);
    }

    /// <summary>
    /// Pressing Play does not start the game at once: the log is unchanged until a frame has run,
    /// and a second press in the same frame adds no second Start. Init carries the very gameData
    /// object as its first argument, Start carries none.
    /// </summary>
    [Fact]
    public void FirstFrame_PublishesInitWithTheRecord_AndStartComesOneFrameAfterPlay()
    {
        using var flow = new FlowFixture();
        flow.Host.Frames(1);
        Assert.Equal([Init], flow.Log.Names);
        Assert.Same(flow.Game.gameData, flow.Log.Entries[0].Args[0]);

        flow.Buttons.Press(BaseManagerEvents.BtnClick_Play);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Play);
        Assert.Equal([Init], flow.Log.Names);
        flow.Host.Frames(1);
        Assert.Equal([Init, Start], flow.Log.Names);
        Assert.Empty(flow.Log.Entries[1].Args);
        flow.Host.Frames(3);
        Assert.Equal([Init, Start], flow.Log.Names);
    }

    /// <summary>
    /// Two calls with no frame between them give one GameOver, so the first must already have
    /// changed the state that the second meets. The win passes no delay, which arrives as 0f, and
    /// Level goes from 0 to 1 once, in memory and in the stored JSON.
    /// </summary>
    [Fact]
    public void TwoFinishes_OneGameOver_CounterRisesOnceAndIsStored_SingleArgumentMeansNoDelay()
    {
        using var flow = new FlowFixture();
        flow.Host.Frames(1);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Play);
        flow.Host.Frames(2);
        flow.Log.Entries.Clear();

        flow.Levels.Debug_LevelComplete();
        flow.Levels.Debug_LevelComplete();

        (string name, object[] args) = Assert.Single(flow.Log.Entries);
        Assert.Equal(GameOver, name);
        Assert.Equal([true, 0f], args);
        Assert.Equal(1, flow.Game.gameData!.Level);
        Assert.Contains("\"Level\":1", Prefs.GetString("__ENTITY(GameData)#default"), StringComparison.Ordinal);
    }

    /// <summary>
    /// A bad counter is clamped on load: -1 plays at 0 and a win makes it 1, int.MaxValue plays at
    /// MaxLevel and a win leaves it there. An error naming the stored number is expected just when
    /// clamping changed it, so the MaxLevel row expects none.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(int.MinValue, 0, 1)]
    [InlineData(int.MaxValue, GameData.MaxLevel, GameData.MaxLevel)]
    [InlineData(GameData.MaxLevel, GameData.MaxLevel, GameData.MaxLevel)]
    public void StoredCounterOutOfRange_StartsALevelAnyway_AndAWinSaturates(int stored, int playedAt, int afterWin)
    {
        using var flow = new FlowFixture(ordered: 2, random: 3);
        Prefs.SetString("__ENTITY(GameData)#default", $$"""{"Level":{{stored}},"LastLevels":null}""");
        flow.Host.Frames(1);

        Assert.Equal(playedAt, flow.Game.gameData!.Level);
        Assert.NotNull(flow.Levels.levelActor);
        bool reported = EngineConsole.RecentLines().Any(line => line.Level == ConsoleLevel.Error && line.Text.Contains("Level " + stored, StringComparison.Ordinal));
        Assert.Equal(stored != playedAt, reported);

        flow.Finish(true);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Continue);

        Assert.Equal(afterWin, flow.Game.gameData.Level);
        Assert.NotNull(flow.Levels.levelActor);
    }

    [Fact]
    public void GameOverHandlers_SeeTheOldLevel_AndAFailureKeepsIt()
    {
        using var flow = new FlowFixture();
        flow.Host.Frames(1);
        // Starts at -1 so that reading 0 proves both that the handler ran and that it ran before
        // the counter rose.
        int seen = -1;
        flow.Game.Subscribe(GameOver, _ => seen = flow.Game.gameData!.Level, Priority.Medium);

        flow.Finish(true, 1.5f);
        Assert.Equal(0, seen);
        Assert.Equal([true, 1.5f], flow.Log.Entries[^1].Args);
        Assert.Equal(1, flow.Game.gameData!.Level);

        flow.Buttons.Press(BaseManagerEvents.BtnClick_Continue);
        flow.Finish(false);
        Assert.Equal(1, flow.Game.gameData.Level);
    }

    [Theory]
    [InlineData("{\"TargetFrameRate\": 0}", 30)]
    [InlineData("{\"TargetFrameRate\": 60}", 60)]
    [InlineData("{\"TargetFrameRate\": -1}", -1)]
    public void FrameRate_FromTheBaseConfig_ZeroLeavesTheHostAlone(string config, int expected)
    {
        string content = Path.Combine(Path.GetTempPath(), "rumbleton-flow-config-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "GameBase"));
        File.WriteAllText(Path.Combine(content, "GameBase", "gameBaseConfig.json"), config);
        try
        {
            using EngineHost host = HostWithContent(content);
            // Set beforehand so the zero row can show that the host's own value is left alone.
            Application.TargetFrameRate = 30;
            using var flow = new FlowFixture(host: host);
            flow.Host.Frames(1);
            Assert.Equal(expected, Application.TargetFrameRate);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static EngineHost HostWithContent(string content)
    {
        // The host from TestHost is shut down at once and CoreManager reset before the host with
        // this content directory is made, so the flow under test starts from reset managers.
        TestHost.Create().Shutdown();
        CoreManager._ResetForTests();
        return new EngineHost(new EngineHostOptions { RethrowHookExceptions = true, ContentDirectory = content, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-game-tests") });
    }
}
