/*
 * Tests the manager that runs the bonus show: the order and timing of its events, the income it
 * keeps, and which schedule entry it plays. Each test builds a nested fixture that resets the
 * stored record, loads the main scene and puts a probe on the show's bus. Starting the fixture
 * sends the setup event and runs the frame that delivers it. Progress is checked both on the live
 * data and in the saved text.
 */
using Game.Data;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using Rumbleton.Game.Tests.Runner;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.MiniGames;

public sealed class MiniGameManagerTests
{
    private const string Create = global::Game.CustomManagerEvents.OnCreateMiniGame;
    private const string Music = global::Game.CustomManagerEvents.OnPlayMusic;
    private const string End = global::Game.CustomManagerEvents.OnMiniGameEnd;

    [Fact]
    public void Show_FromAFreshRecord_PlaysTheFirstEntryAndEndsInTheFirstFrameAfterItsDuration()
    {
        using var show = new Show();
        // Half a second is 30 frames, and the entry has to be changed before the show starts.
        // Starting runs one frame, 29 more must not end the show, and two more must.
        show.Manager.miniGames[0].duration = 0.5f;

        show.Start();
        Assert.Same(AudioManager.Instance!.musicClips[0], AudioManager.Instance.musicSource!.Clip);
        show.World.World.Host.Frames(29);
        Assert.DoesNotContain(show.Probe.Heard, heard => heard.Event == End);
        show.World.World.Host.Frames(2);

        // The end is announced before the music is turned off, so listeners to the end hear it
        // first.
        Assert.Equal([Create, Music, End, Music], show.Probe.Heard.Select(heard => heard.Event));
        Assert.Equal([true, false], show.Probe.Heard.Where(heard => heard.Event == Music).Select(heard => (bool)heard.Argument));
        MiniGameStruct created = Assert.Single(show.Probe.Entries(Create));
        Assert.Equal(show.Manager.miniGames[0], created);
        Assert.Equal(created, Assert.Single(show.Probe.Entries(End)));
        float waited = show.Probe.Heard[2].GameTime - show.Probe.Heard[0].GameTime;
        // The show can end only on a frame, so it may run over by up to one; the last term allows
        // for float rounding.
        Assert.InRange(waited, 0.5f, 0.5f + (TestHost.FrameTime) + 1e-4f);
    }

    [Fact]
    public void Show_TwerkSetupFalse_PublishesNothingAndKeepsTheIncome()
    {
        using var show = new Show();
        show.Manager.Income = 120;

        show.World.Probe.Send(global::Game.CustomManagerEvents.OnTwerkSetup, false);
        // The extra frame would bring out an event that was only delayed.
        show.World.World.Host.Frames(1);

        Assert.Empty(show.Probe.Heard);
        Assert.Equal(120, show.Manager.Income);
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(50, 50)]
    [InlineData(51, 51)]
    [InlineData(-20, 50)]
    public void Income_ReadsAtLeastTheFloor(int raw, int read)
    {
        using var show = new Show();
        show.Manager.Income = raw;
        Assert.Equal(read, show.Manager.Income);
    }

    [Fact]
    public void Income_AStartingShowResetsIt_SoTheFirstBonusLiftsItFromTheFloor()
    {
        using var show = new Show();
        show.Manager.Income = 400;

        show.Start();
        // The addition reads through the floor and then writes: a reset show reads 50, and 50 + 7
        // gives 57. Without the reset it would be 407.
        show.Manager.Income += 7;

        Assert.Equal(57, show.Manager.Income);
    }

    [Fact]
    public void Schedule_RaisingTheIndexPastTheLastEntryUnlocksAll_AndShowsThenDrawFromTheWholeList()
    {
        using var show = new Show();
        MiniGameData data = show.Manager.MiniGameData!;
        int count = show.Manager.miniGames.Length;

        // Runs count - 1 times, moving the index from 0 to the last entry with nothing unlocked
        // yet. The one further raise after the loop unlocks all and returns the index to 0.
        for (int i = 1; i < count; i++)
        {
            show.Manager.IncreaseMiniGameIndex();
            Assert.Equal(i, data.activeMiniGameIndex);
            Assert.False(data.isAllMiniGamesUnlocked);
        }

        show.Manager.IncreaseMiniGameIndex();
        Assert.True(data.isAllMiniGamesUnlocked);
        Assert.Equal(0, data.activeMiniGameIndex);
        // Once all are unlocked, choosing an entry must leave the index at 0.
        data.SetActiveMiniGame(3);
        Assert.Equal(0, data.activeMiniGameIndex);
        Assert.Contains("\"isAllMiniGamesUnlocked\":true", Prefs.GetString(RecordKey), StringComparison.Ordinal);

        var drawn = new HashSet<int>();
        // The draws are random, so there must be enough of them that missing an entry is not a
        // real chance. With ten equally likely entries, a given one would be missed with odds of
        // 0.9 to the power 400, about 5 in 10^19.
        for (int i = 0; i < 400; i++)
        {
            drawn.Add(show.Manager.GetRandomMiniGame());
        }

        Assert.Equal(Enumerable.Range(0, count), drawn.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ForcedMiniGame_IsPlayedWhateverTheScheduleSays_AndLeavesTheProgressAlone(bool allUnlocked)
    {
        using var show = new Show();
        MiniGameData data = show.Manager.MiniGameData!;
        if (allUnlocked)
        {
            data.SetAllMiniGamesUnlocked();
        }
        else
        {
            data.SetActiveMiniGame(1);
        }

        // Taken after the schedule is set and before the game is forced, so any difference later
        // comes from the forced show.
        string before = Prefs.GetString(RecordKey);
        show.Manager.forcedMiniGame = MiniGame.DartGame;

        show.Start();

        Assert.Equal(MiniGame.DartGame, Assert.Single(show.Probe.Entries(Create)).game);
        Assert.Equal(before, Prefs.GetString(RecordKey));
    }

    [Fact]
    public void Durations_AreStoredForTheSevenTimedGamesInTheirFixedOrder()
    {
        using var show = new Show();
        string stored = Prefs.GetString(RecordKey);

        // The keys are not in ascending order, so sorting them on saving would fail this test.
        int[] expected = [1, 3, 4, 8, 11, 2, 9];
        Assert.Contains("\"m_keys\":[" + string.Join(',', expected) + "]", stored, StringComparison.Ordinal);
        Assert.Equal(7, show.Manager.MiniGameData!.miniGameDurations!.Count);
        Assert.DoesNotContain(MiniGame.BottleGame, show.Manager.MiniGameData.miniGameDurations.Keys);
    }

    private const string RecordKey = "__ENTITY(MiniGameData)#default";

    /// <summary>The real main scene on level 1 with a probe on the mini-game bus.</summary>
    private sealed class Show : IDisposable
    {
        public Show()
        {
            // Comes before the scene is built, so progress left by an earlier test does not choose
            // this one's entry.
            Entity<MiniGameData>._ResetForTests();
            World = new RunnerWorld();
            Probe = new GameObject("Mini-game Bus Probe").AddComponent<MiniGameBusProbe>();
            World.World.Host.Frames(1);
        }

        public RunnerWorld World { get; }

        public MiniGameBusProbe Probe { get; }

        public MiniGameManager Manager => MiniGameManager.Instance!;

        public void Start()
        {
            World.Probe.SendInNextFrame(global::Game.CustomManagerEvents.OnTwerkSetup, true);
            World.World.Host.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }
}
