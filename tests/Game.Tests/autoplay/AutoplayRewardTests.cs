/*
 * Plays whole autoplay sessions through AutoplayWorld and reconciles the money in the report with
 * what the game paid out. Combo bonuses have no figure of their own in the sums used here, so
 * ComboBonusProbe is attached from the AfterFrame hook and adds them up from manager events while
 * the bot plays. The first test then balances start, rewards, bonuses and shop against the final
 * coin count. The second removes ad fill and expects each level to pay its plain income.
 */
using Game;
using Game.Autoplay;
using Game.Authoring;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class AutoplayRewardTests
{
    private const string MiniGameKey = "__ENTITY(MiniGameData)#default";

    [Fact]
    public void SixLevels_FromAFreshFolder_BalanceIsTheStartPlusEveryRewardPlusTheCombos_AndThreeGamesUnlocked()
    {
        using var world = new AutoplayWorld(levels: 6);
        ComboBonusProbe? combos = null;
        world.AfterFrame = () =>
        {
            // Both managers must exist before the probe is added, because its subscription
            // dereferences both without a null check. The null test on combos keeps it to one
            // probe; a second would not be read by the balance check.
            if (combos is null && MiniGameManager.Instance is not null && CurrencyManager.Instance is not null)
            {
                combos = new GameObject("Combo Probe").AddComponent<ComboBonusProbe>();
            }
        };

        AutoplayReport report = world.Play();

        Assert.True(report.Completed, report.AbortReason);
        Assert.All(report.Levels, level => Assert.Equal(LevelRecord.Success, level.Result));
        int rewards = report.Levels.Sum(level => level.Reward);
        // The shop on the sixth level's home screen takes its price and may pay a "+500" video first.
        Assert.Equal(MainSceneBuilder.StartingCurrency + rewards + combos!.Bonuses + report.ShopRewardedCoins - report.ShopSpent, report.Levels[^1].CoinsAfter);

        // Every reward is the show's income times the factor paid; the seeded bot both claims and continues.
        Assert.All(report.Levels, level => Assert.Equal((int)(level.Multiplier * level.Income), level.Reward));
        // The product above is cut to an int, so a factor of 1.5 on an income of 101 pays 151.
        // Requiring both a raised factor and a factor of exactly 1 shows that the formula was
        // tried on each path.
        Assert.Contains(report.Levels, level => level.Multiplier > 1f);
        Assert.Contains(report.Levels, level => level.Multiplier == 1f);

        // Every second level unlocks a game, and the level after it is the first to play it:
        // GlassGame is unlocked by the second level and played by the third and fourth.
        Assert.Equal([null, "GlassGame", null, "BottleGame", null, "MoneyBoxPigGame"], report.Levels.Select(level => level.Unlocked));
        Assert.Equal(["ToiletPaperGame", "ToiletPaperGame", "GlassGame", "GlassGame", "BottleGame", "BottleGame"], report.Levels.Select(level => level.MiniGame));
        Assert.Contains("\"activeMiniGameIndex\":3", Prefs.GetString(MiniGameKey), StringComparison.Ordinal);
        Assert.Equal(0, report.Exceptions);
        Assert.Equal(0, report.ConsoleErrors);
    }

    [Fact]
    public void NoAdFill_EveryClaimFails_AndEachLevelPaysItsBaseIncome()
    {
        using var world = new AutoplayWorld(levels: 3);
        AdSdk.Desktop.FillRate = 0f;

        AutoplayReport report = world.Play();

        Assert.True(report.Completed, report.AbortReason);
        // The console line proves that the bot did ask for a video. Without it, factors of 1 would
        // also pass for a bot that never claimed.
        Assert.Contains(EngineConsole.RecentLines(), line => line.Text == "Show rewarded ad!");
        Assert.All(report.Levels, level => Assert.Equal(1f, level.Multiplier));
        Assert.All(report.Levels, level => Assert.Equal(level.Income, level.Reward));
        Assert.Equal(0, report.ConsoleErrors);
    }

    /// <summary>Sums the balance changes made during the finish shows: the combo bonuses.</summary>
    private sealed class ComboBonusProbe : Actor<CurrencyManager>
    {
        /// <summary>
        /// True from OnCreateMiniGame until OnMiniGameEnd; balance changes outside that span, such
        /// as rewards or shop purchases, must not reach Bonuses.
        /// </summary>
        private bool _inShow;

        public int Bonuses { get; private set; }

        protected override void MB_Listen(bool status)
        {
            MiniGameManager? show = MiniGameManager.Instance;
            if (status)
            {
                Manager!.Subscribe(CustomManagerEvents.ShowCurrency, OnShowCurrency, Priority.Low);
                show!.Subscribe(CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame, Priority.Low);
                show.Subscribe(CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd, Priority.Low);
            }
            else
            {
                // Unsubscribing tolerates managers that are already gone, and passes the same
                // handlers and priority as the subscription.
                Manager?.Unsubscribe(CustomManagerEvents.ShowCurrency, OnShowCurrency, Priority.Low);
                show?.Unsubscribe(CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame, Priority.Low);
                show?.Unsubscribe(CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd, Priority.Low);
            }
        }

        private void OnShowCurrency(object[] arguments)
        {
            if (_inShow)
            {
                // The first argument less the second is the change in balance: 150 and 120 add 30,
                // and a drop during a show would count as negative.
                Bonuses += (int)arguments[0] - (int)arguments[1];
            }
        }

        private void OnCreateMiniGame(object[] arguments) => _inShow = true;

        private void OnMiniGameEnd(object[] arguments) => _inShow = false;
    }
}
