using Game.Actors;
using Game.Actors.MiniGameActors.MoneyBox;
using Game.Autoplay;
using Game.Enums;
using Game.Rumbleton.MiniGames.Moneybox;
using Rumbleton.Engine.Scenes;
using MainSpawner = Game.Rumbleton.MiniGames.Moneybox.MoneyboxSpawner;
using PooledSpawner = Game.Actors.MiniGameActors.MoneyBox.MoneyboxSpawner;

namespace Rumbleton.Game.Tests.Autoplay;

/// <summary>
/// A money-box show leaves nothing behind once the next level is under way: no box, piece, coin, pool
/// or spawner of an earlier show, and one controller: the current level's.
/// </summary>
public sealed class MoneyBoxLeftoverTests
{
    /// <summary>Frames into a level at which it is counted: built, running, its show not begun.</summary>
    private const int FramesIntoLevel = 120;

    [Theory]
    [InlineData(MiniGame.MoneyBoxPigGame)]
    [InlineData(MiniGame.MoneyBoxUnicorn)]
    public void AfterEachShow_TheNextLevelCarriesNoBoxesPoolsOrBodiesOfTheLastOne(MiniGame game)
    {
        using var world = new AutoplayWorld(levels: 4, game);
        var counts = new List<(int Closed, int ShowObjects, int Controllers)>();
        int closed = 0;
        int framesSinceClose = -1;
        world.AfterFrame = () =>
        {
            int now = world.Session.Recorder.ClosedLevels;
            if (now != closed)
            {
                closed = now;
                framesSinceClose = 0;
            }
            else if (framesSinceClose >= 0 && ++framesSinceClose == FramesIntoLevel && closed < world.Session.LevelsRequested)
            {
                int showObjects = Count<BreakableActor>() + Count<MoneyBoxActor>() + Count<BrokenPieces>() + Count<MoneyboxCoin>()
                    + Count<MoneyBoxPoolActor>() + Count<MainSpawner>() + Count<PooledSpawner>();
                counts.Add((closed, showObjects, Count<MoneyboxController>()));
            }
        };

        AutoplayReport report = world.Play();

        Assert.True(report.Completed, report.AbortReason);
        Assert.Equal([1, 2, 3], counts.Select(c => c.Closed));
        Assert.All(counts, c => Assert.Equal(0, c.ShowObjects));
        Assert.All(counts, c => Assert.Equal(1, c.Controllers));
    }

    private static int Count<T>()
        where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true).Count;
}
