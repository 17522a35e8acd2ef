/*
 * Checks how LevelManager picks, builds and replaces levels. Choose maps an index to the tutorial
 * list, then the ordered list, then a random level seeded by the index that avoids the names
 * passed in. The other tests play wins, losses and buttons through a FlowFixture and watch
 * levelActor, levelData and the stored LastLevels. Where a test needs a special Level or record,
 * it changes it before the first frame, since that frame builds the first level.
 */
using Game.Actors.Levels;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.GameFlow;

public sealed class LevelManagerTests
{
    private const string GameRecordKey = "__ENTITY(GameData)#default";

    /// <summary>
    /// Index 4 passes the 2 tutorial levels, leaving 4 - 2 = 2, so Ordered2 is chosen.
    /// </summary>
    [Theory]
    [InlineData(0, "Tutorial0")]
    [InlineData(1, "Tutorial1")]
    [InlineData(2, "Ordered0")]
    [InlineData(4, "Ordered2")]
    public void Choice_TutorialThenOrdered_ByIndex(int index, string expected)
    {
        using var flow = new FlowFixture(tutorial: 2, ordered: 3, random: 5);
        Assert.Equal(expected, flow.Levels.Choose(index, null)!.name);
    }

    /// <summary>
    /// With 2 tutorial and 3 ordered levels, 5 is the first index past both lists. The three recent
    /// names leave Random0 and Random2, and the 55 indices tried meet both; without recent names
    /// the same range meets all five. Asking twice with one index and one list must give one name.
    /// </summary>
    [Fact]
    public void Choice_PastTheOrderedList_IsRandom_SeededByTheIndex_AndAvoidsRecentNames()
    {
        using var flow = new FlowFixture(tutorial: 2, ordered: 3, random: 5);
        string[] recent = ["Random1", "Random3", "Random4"];
        var picked = new HashSet<string>();
        for (int index = 5; index < 60; index++)
        {
            string name = flow.Levels.Choose(index, recent)!.name;
            Assert.StartsWith("Random", name, StringComparison.Ordinal);
            Assert.DoesNotContain(name, recent);
            Assert.Equal(name, flow.Levels.Choose(index, recent)!.name);
            picked.Add(name);
        }

        Assert.Equal(["Random0", "Random2"], picked.Order());
        var unrestricted = new HashSet<string>();
        for (int index = 5; index < 60; index++)
        {
            unrestricted.Add(flow.Levels.Choose(index, null)!.name);
        }

        Assert.Equal(5, unrestricted.Count);
    }

    /// <summary>
    /// Index 7 is 7 - 2 = 5 past the tutorial, and 5 modulo 3 gives Ordered2; index 8 gives 6
    /// modulo 3, so Ordered0 again.
    /// </summary>
    [Theory]
    [InlineData(5, "Ordered0")]
    [InlineData(7, "Ordered2")]
    [InlineData(8, "Ordered0")]
    public void Choice_WithoutRandomLevels_RepeatsTheOrderedList(int index, string expected)
    {
        using var flow = new FlowFixture(tutorial: 2, ordered: 3, random: 0);
        Assert.Equal(expected, flow.Levels.Choose(index, null)!.name);
    }

    /// <summary>
    /// The single tutorial level serves index 0; the win moves the counter to 1, for which no list
    /// has a level. The old level must go, the error must be logged and no InitLevel may follow.
    /// </summary>
    [Fact]
    public void NoLevelForTheIndex_ReportsAndBuildsNothing_TheHomeStateStands()
    {
        using var flow = new FlowFixture(tutorial: 1, ordered: 0, random: 0);
        flow.Game.gameData?.UpdateLevel(0);
        flow.Host.Frames(1);
        Assert.NotNull(flow.Levels.levelActor);

        flow.Finish(true);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Continue);

        Assert.Null(flow.Levels.levelActor);
        Assert.Contains(EngineConsole.RecentLines(), line => line.Level == ConsoleLevel.Error && line.Text.Contains(LevelManager.NoLevelError, StringComparison.Ordinal));
        Assert.DoesNotContain(flow.LevelLog.Entries.Skip(1), e => e.Name == BaseManagerEvents.InitLevel);
    }

    /// <summary>
    /// The limit is the random count less two, but not below zero: 5 keeps 3, while 2 and 1 keep
    /// none. With two or more random levels, two therefore stay open to the next choice.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void Wins_KeepAtMostTwoFewerNamesThanTheRandomList(int randomCount, int maxKept)
    {
        using var flow = new FlowFixture(ordered: 1, random: randomCount);
        flow.Host.Frames(1);
        int longest = 0;
        for (int level = 0; level < 12; level++)
        {
            flow.Finish(true);
            // Measured after each win, so a list that grew too long and was trimmed later would
            // still be caught.
            longest = Math.Max(longest, flow.Game.gameData!.LastLevels!.Count);
            flow.Buttons.Press(BaseManagerEvents.BtnClick_Continue);
        }

        Assert.Equal(maxKept, longest);
        Assert.Equal(maxKept, flow.Game.gameData!.LastLevels!.Count);
    }

    /// <summary>
    /// Excluding all three random levels leaves nothing to draw from, so the exclusion is dropped
    /// and the pick equals the one made with no names at all. Removed is a name this catalogue
    /// lacks.
    /// </summary>
    [Fact]
    public void Choice_WhenStoredNamesExcludeEveryRandomLevel_DrawsFromAll_AndNamesTheField()
    {
        using var flow = new FlowFixture(ordered: 1, random: 3);
        string[] all = ["Random0", "Random1", "Random2", "Removed"];

        Level? chosen = flow.Levels.Choose(7, all);

        Assert.StartsWith("Random", chosen!.name, StringComparison.Ordinal);
        Assert.Equal(chosen.name, flow.Levels.Choose(7, null)!.name);
        Assert.Contains(EngineConsole.RecentLines(), line => line.Level == ConsoleLevel.Error && line.Text.Contains(nameof(GameData.LastLevels), StringComparison.Ordinal));
    }

    /// <summary>
    /// Index 9 is past the one ordered level. Six names are stored but five random levels allow
    /// three, so the win must cut several at once and still put the level just won last.
    /// </summary>
    [Fact]
    public void Win_AfterALongerStoredList_TrimsItToWhatTheCatalogueAllows()
    {
        using var flow = new FlowFixture(ordered: 1, random: 5);
        Prefs.SetString(GameRecordKey, """{"Level":9,"LastLevels":["Random0","Random1","Random2","Random3","Random4","Gone"]}""");
        flow.Host.Frames(1);

        flow.Finish(true);

        Assert.Equal(3, flow.Game.gameData!.LastLevels!.Count);
        Assert.Equal(flow.Levels.levelData!.name, flow.Game.gameData.LastLevels[^1]);
    }

    [Fact]
    public void Failure_ReplaysTheSameLevel_AndLeavesLastLevelsAlone()
    {
        using var flow = new FlowFixture(ordered: 1, random: 5);
        flow.Host.Frames(1);
        flow.Finish(true);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Continue);
        string played = flow.Levels.levelData!.name;
        // A copy, because comparing the live list with itself would prove nothing.
        List<string> before = [.. flow.Game.gameData!.LastLevels!];

        flow.Finish(false);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Retry);

        Assert.Equal(played, flow.Levels.levelData!.name);
        Assert.Equal(before, flow.Game.gameData.LastLevels);
    }

    /// <summary>
    /// Fog is set on the first Level before a frame has built it. The InitLevel handler reads the
    /// fog flag while it runs, which shows that the settings were applied before the announcement.
    /// The second level has no fog, so moving on to it must also switch fog off.
    /// </summary>
    [Fact]
    public void InitAndRestart_BuildOneLevelAtATime_AnnouncedAfterItsFog()
    {
        using var flow = new FlowFixture(ordered: 2);
        Level first = flow.Levels.Choose(0, null)!;
        first.useFog = true;
        first.fogSettings = new FogSettings { fogMode = FogMode.Exponential, fogColor = Color.FromHex("#FFE3F1"), fogDensity = 0.05f };
        bool fogAtAnnouncement = false;
        flow.Levels.Subscribe(BaseManagerEvents.InitLevel, _ => fogAtAnnouncement = RenderSettings.Current.Fog, Priority.High);
        flow.Host.Frames(1);

        LevelActor firstRoot = flow.Levels.levelActor!;
        Assert.True(fogAtAnnouncement);
        Assert.Equal((FogMode.Exponential, 0.05f), (RenderSettings.Current.FogMode, RenderSettings.Current.FogDensity));
        Assert.Same(first, flow.LevelLog.Entries[0].Args[0]);

        flow.Finish(true);
        flow.Buttons.Press(BaseManagerEvents.BtnClick_Continue);
        flow.Host.Frames(1);

        Assert.True(firstRoot.IsDestroyed);
        Assert.False(RenderSettings.Current.Fog);
        Assert.Equal("Ordered1", flow.Levels.levelData!.name);
        Assert.Single(EngineObject.FindObjectsOfType<LevelActor>());
    }

    /// <summary>
    /// A win builds Ordered1 ahead and a loss builds Ordered0 again, inactive, beside the level
    /// just played. The button must wake that very object instead of building another, and the
    /// played level must be gone a frame later.
    /// </summary>
    [Theory]
    [InlineData(true, "Ordered1", BaseManagerEvents.BtnClick_Continue)]
    [InlineData(false, "Ordered0", BaseManagerEvents.BtnClick_Retry)]
    public void ResultScreen_BuildsTheNextLevelAheadAsleep_AndLeavingItWakesThatBuild(bool won, string next, string button)
    {
        using var flow = new FlowFixture(ordered: 2);
        flow.Host.Frames(1);
        LevelActor played = flow.Levels.levelActor!;

        flow.Finish(won);
        // Gives the build ahead frames to complete before it is looked for.
        flow.Host.Frames(10);

        LevelActor ahead = Assert.Single(EngineObject.FindObjectsOfType<LevelActor>(includeInactive: true), a => a != played);
        Assert.False(ahead.GameObject.ActiveSelf);
        Assert.Single(EngineObject.FindObjectsOfType<LevelActor>());

        flow.Buttons.Press(button);
        flow.Host.Frames(1);

        Assert.Same(ahead, flow.Levels.levelActor);
        Assert.True(ahead.IsActiveAndEnabled);
        Assert.True(played.IsDestroyed);
        Assert.Equal(next, flow.Levels.levelData!.name);
        Assert.Single(EngineObject.FindObjectsOfType<LevelActor>(includeInactive: true));
    }

    [Fact]
    public void LinearFog_SetsTheDistances()
    {
        using var flow = new FlowFixture(ordered: 1);
        Level level = flow.Levels.Choose(0, null)!;
        level.useFog = true;
        level.fogSettings = new FogSettings { fogMode = FogMode.Linear, fogStartDistance = 12f, fogEndDistance = 90f };
        flow.Host.Frames(1);

        Assert.True(RenderSettings.Current.Fog);
        Assert.Equal((FogMode.Linear, 12f, 90f), (RenderSettings.Current.FogMode, RenderSettings.Current.FogStartDistance, RenderSettings.Current.FogEndDistance));
    }

    /// <summary>
    /// OnShowTime hides its own object and sends OnTwerkSetup with true. Ending the mini game sends
    /// it with false and then FinishLevel with the single argument true, which reaches the game's
    /// log as a win with delay 0f.
    /// </summary>
    [Fact]
    public void FinishShow_IsRelayedBetweenTheBuses_AndTheMiniGameEndWinsWithoutDelay()
    {
        using var flow = new FlowFixture();
        flow.Host.Frames(1);
        var show = flow.Levels.levelActor!.GameObject.AddComponent<AnimationEvents>();
        flow.LevelLog.Entries.Clear();

        show.OnShowTime();
        Assert.False(show.GameObject.ActiveSelf);
        Assert.Equal((global::Game.CustomManagerEvents.OnTwerkSetup, true), (flow.LevelLog.Entries[0].Name, (bool)flow.LevelLog.Entries[0].Args[0]));

        ((GameLevelActor)flow.Levels.levelActor).OnMiniGameEnd([]);
        Assert.Equal(
            [(global::Game.CustomManagerEvents.OnTwerkSetup, "False"), (BaseManagerEvents.FinishLevel, "True")],
            flow.LevelLog.Entries.Skip(1).Select(e => (e.Name, string.Join(",", e.Args))));
        Assert.Equal([true, 0f], flow.Log.Entries[^1].Args);
    }
}
