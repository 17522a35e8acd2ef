/*
 * Runs the bot through complete sessions and checks the resulting AutoplayReport together with
 * what reached the Prefs store. Each test builds its own AutoplayWorld, lets Play step it to the
 * end, then reads the report as objects or as JSON. Between them they cover a winning run,
 * repeatability within one process, the slow-frame listing and a level that cannot be won.
 * Measured strips machine-dependent members so that two reports can be compared as text.
 */
using System.Text.Json.Nodes;
using Game.Actors.Player;
using Game.Autoplay;
using Game.Managers;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class AutoplaySessionTests
{
    private const string GameDataKey = "__ENTITY(GameData)#default";

    private const string CurrencyKey = "__ENTITY(CurrencyData)#default";

    [Fact]
    public void ThreeLevels_FromAFreshSave_AllWonAndStoreReachesLevelThree()
    {
        using var world = new AutoplayWorld(levels: 3);

        AutoplayReport report = world.Play();

        Assert.True(report.Completed, report.AbortReason);
        Assert.Equal(3, report.Levels.Count);
        for (int i = 0; i < 3; i++)
        {
            LevelRecord level = report.Levels[i];
            Assert.Equal(i, level.Index);
            Assert.Equal(LevelRecord.Success, level.Result);
            Assert.NotEmpty(level.Name);
            Assert.NotEmpty(level.MiniGame);
            Assert.Null(level.Note);
            Assert.True(level.Bills > 0, $"No bill taken in {level.Name}.");
            Assert.True(level.Income >= MiniGameManager.MIN_INCOME, $"Income {level.Income} in {level.Name}.");
        }

        // A gate is required somewhere in the run, not in each level, whereas the loop above
        // demands at least one bill per level.
        Assert.Contains(report.Levels, level => level.Gates > 0);
        // Levels are indexed from zero, so winning 0, 1 and 2 leaves the stored counter at 3, the
        // next level to play.
        Assert.Contains("\"Level\":3", Prefs.GetString(GameDataKey), StringComparison.Ordinal);
        Assert.Equal(0, report.Exceptions);
        Assert.Equal(0, report.ConsoleErrors);

        // The shows' combos paid coins, and the balance is in the store.
        int coins = report.Levels[^1].CoinsAfter;
        Assert.True(coins > global::Game.Authoring.MainSceneBuilder.StartingCurrency, $"Balance {coins} after three shows.");
        Assert.Contains("\"Gold\":" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(CurrencyKey), StringComparison.Ordinal);
    }

    [Fact]
    public void TwoRuns_SameSeedAndFrameTime_SameReportApartFromMeasurements()
    {
        // The first world is disposed before the second is built, and each has a fresh folder, so
        // the second run cannot start from the first one's save.
        string first = Measured(Run());
        string second = Measured(Run());

        Assert.Equal(first, second);
        // Guards against two equal but useless reports: at least one level must have been won.
        Assert.Contains("\"result\":\"success\"", first, StringComparison.Ordinal);
        // Measured does not remove this member. It must be absent when no slow frames were asked
        // for, or its timings would enter the comparison.
        Assert.DoesNotContain(AutoplayReport.SlowestFramesMember, first, StringComparison.Ordinal);

        static string Run()
        {
            using var world = new AutoplayWorld(levels: 2);
            return world.Play().ToJson();
        }
    }

    /// <summary>Asked for, the report lists the slowest frames after the first level; every phase counts its collections.</summary>
    [Fact]
    public void SlowFramesAskedFor_ListsTheSlowestSteadyFramesWithPhaseAndLevel_AndCollectionsAddUpByPhase()
    {
        using var world = new AutoplayWorld(levels: 2, slowFrames: 5);

        AutoplayReport report = world.Play();

        IReadOnlyList<SlowFrame> slowest = Assert.IsAssignableFrom<IReadOnlyList<SlowFrame>>(report.SlowestFrames);
        Assert.Equal(5, slowest.Count);
        // Menu frames between two levels count with the level just left.
        Assert.All(slowest, static frame => Assert.Equal(frame.Phase == FramePhase.Menu ? frame.Level : 1, frame.Level));
        // The check above ties frames outside the menu to level 1 but accepts any level for menu
        // frames; this one bounds those to the two levels played.
        Assert.All(slowest, static frame => Assert.InRange(frame.Level, 0, 1));
        // OrderByDescending is stable, so frames with equal times keep their reported order and
        // only a real misordering fails.
        Assert.Equal(slowest.OrderByDescending(static frame => frame.UpdateMs).Select(static frame => frame.FrameIndex), slowest.Select(static frame => frame.FrameIndex));
        // The factor 0.999 allows for a percentile that is itself approximate: against a p99 of 10
        // ms, a fifth slowest frame of 9.99 ms still passes.
        Assert.True(slowest[^1].UpdateMs >= report.Update.P99 * 0.999, $"the fifth slowest, {slowest[^1].UpdateMs} ms, is under the p99 {report.Update.P99} ms");
        // A frame with a collection belongs to exactly one phase, so the parts must add up to the
        // total with none lost or counted twice.
        Assert.Equal(report.CollectionFrames, report.CollectionFramesByPhase.Sum());

        JsonObject json = JsonNode.Parse(report.ToJson())!.AsObject();
        JsonObject first = json[AutoplayReport.SlowestFramesMember]!.AsArray()[0]!.AsObject();
        Assert.Equal(slowest[0].FrameIndex, (long)first["frame"]!);
        Assert.Contains((string)first["phase"]!, AutoplaySession.PhaseNames);
        Assert.NotNull(json[AutoplayReport.UpdateMember]![AutoplaySession.PhaseNames[(int)FramePhase.Show]]![AutoplayReport.CollectionFramesMember]);
    }

    [Fact]
    public void LevelWithoutProgress_EndedWithF2_RecordedAsFailWithNote()
    {
        using var world = new AutoplayWorld(levels: 1);
        world.AfterFrame = static () =>
        {
            // The run never moves on: the player stands where it started.
            if (PlayerManager.Instance?.CurrentPlayer?.GameObject.GetComponentInParent<PathFollowerActor>() is { Enabled: true } follower)
            {
                // Repeated after each frame because the follower exists only once a level is
                // built. The pattern skips a missing or already disabled one and catches it again
                // if the game re-enables it.
                follower.Enabled = false;
            }
        };

        AutoplayReport report = world.Play();

        LevelRecord level = Assert.Single(report.Levels);
        Assert.Equal(LevelRecord.Fail, level.Result);
        Assert.Equal(AutoplayBrain.StallNote, level.Note);
        Assert.True(level.SimSeconds >= AutoplayBrain.StallSeconds, $"Given up after {level.SimSeconds} s.");
        // A level given up still counts towards the number requested, so the session completes
        // even though its single level failed.
        Assert.True(report.Completed);
    }

    /// <summary>The report without its timings and allocation figures, which differ from run to run.</summary>
    private static string Measured(string json)
    {
        JsonObject report = JsonNode.Parse(json)!.AsObject();
        // Whatever is not removed here takes part in the comparison, so a new member holding
        // timings or allocations has to be added to this list or equal runs will differ.
        report.Remove(AutoplayReport.UpdateMember);
        report.Remove(AutoplayReport.FrameMember);
        report.Remove(AutoplayReport.AllocationMember);
        report.Remove(AutoplayReport.BotMember);
        report.Remove(AutoplayReport.CollectionFramesMember);
        return report.ToJsonString();
    }
}
