/*
 * Plays one level per money-box game and checks that the bot's swipes break at least four boxes.
 * The game passed to AutoplayWorld decides which show runs, and the report is read through one of
 * two counters depending on how that game keeps its boxes.
 */
using Game.Autoplay;
using Game.Enums;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class MoneyBoxSwiperTests
{
    [Theory]
    [InlineData(MiniGame.MoneyBoxPigGame)]
    [InlineData(MiniGame.MoneyBoxHeartGame)]
    [InlineData(MiniGame.MoneyBoxUnicorn)]
    public void Bot_BreaksAtLeastFourBoxesInAMoneyBoxShow_WithinThePoolsMaximum(MiniGame game)
    {
        using var world = new AutoplayWorld(levels: 1, game);

        AutoplayReport report = world.Play();

        Assert.True(report.Completed, report.AbortReason);
        LevelRecord level = Assert.Single(report.Levels);
        Assert.Equal(game.ToString(), level.MiniGame);
        Assert.Equal(LevelRecord.Success, level.Result);
        Assert.Equal(0, report.Exceptions);
        Assert.Equal(0, report.ConsoleErrors);
        if (game == MiniGame.MoneyBoxUnicorn)
        {
            // Pooled boxes score nothing; the pooled piece counts them.
            PooledBoxesRecord boxes = Assert.IsType<PooledBoxesRecord>(level.PooledBoxes);
            Assert.Equal(0, level.SuccessMoves);
            Assert.True(boxes.Broken >= 4, $"{boxes.Broken} pooled boxes broken");
            // A peak of at least 1 shows that the pool was really used, and the upper bound that
            // it never held more than its own maximum.
            Assert.InRange(boxes.PoolPeak, 1, boxes.PoolMax);
        }
        else
        {
            // The other two games must carry no pool record, so their broken boxes are read from
            // the successful moves.
            Assert.Null(level.PooledBoxes);
            Assert.True(level.SuccessMoves >= 4, $"{level.SuccessMoves} boxes broken");
        }
    }
}
