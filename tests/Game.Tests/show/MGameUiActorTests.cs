/*
 * Checks the show's HUD against a running show: the combo label with the bonus it pays, and the
 * timer bar. The combo test pushes hits through the world's bus probe, spaces them by running
 * frames, and counts payments with a private probe on the currency's bus. The timer test shortens
 * the show to two seconds and reads the bar halfway and at the end.
 */
using Game.Actors;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class MGameUiActorTests
{
    /// <summary>
    /// Bonuses hold one more number than gaps, since the first belongs to the opening hit. In the
    /// last row hits one and two pay once, the 1.5 second gap starts the count over, hit three is a
    /// count of one, and hit four pays again at X2.
    /// </summary>
    public static TheoryData<float[], int[], string?> Combos => new()
    {
        // Seconds between hits, the bonuses expected after each hit (running count), the label shown last.
        { [1f], [0, 1], "COMBO X2" },
        { [1.5f], [0, 0], null },
        { [1f, 1f, 1f], [0, 1, 1, 2], "COMBO X4" },
        { [1f, 1.5f, 1f], [0, 1, 1, 2], "COMBO X2" },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void Hits_WithinTheCoolDownCountOn_AndEveryEvenCountPaysCurrencyAndIncome(float[] gaps, int[] bonuses, string? label)
    {
        using var world = new ShowWorld(start: true);
        CoinProbe coins = new GameObject("Coin Probe").AddComponent<CoinProbe>();
        MGameUiActor ui = EngineObject.FindObjectOfType<MGameUiActor>()!;
        MiniGameManager show = MiniGameManager.Instance!;
        Assert.Equal(MiniGameManager.MIN_INCOME, show.Income);

        world.Probe.Score();
        Assert.Equal(bonuses[0], coins.Amounts.Count);
        for (int i = 0; i < gaps.Length; i++)
        {
            world.Host.Frames((int)MathF.Round(gaps[i] * 60f));
            world.Probe.Score();
            Assert.Equal(bonuses[i + 1], coins.Amounts.Count);
        }

        Assert.All(coins.Amounts, amount => Assert.InRange(amount, 5, 14));
        int paid = coins.Amounts.Sum();
        // Each bonus goes to the income as well as to the balance, so both must grow by the same
        // sum.
        Assert.Equal(paid == 0 ? MiniGameManager.MIN_INCOME : MiniGameManager.MIN_INCOME + paid, show.Income);
        Assert.Equal(label is not null, ui.comboText!.GameObject.ActiveSelf);
        if (label is not null)
        {
            Assert.Equal(label, ui.comboText.Text);
            Assert.Equal(Color.White, ui.comboText.Color);
        }
    }

    [Fact]
    public void TimerBar_FillsOverTheShowAndIsGoneWhenTheShowEnds()
    {
        using var world = new ShowWorld(duration: 2f);
        MGameUiActor ui = EngineObject.FindObjectOfType<MGameUiActor>()!;
        Assert.True(ui.timerPanel!.ActiveSelf);
        world.Host.Frames(60);
        // Sixty frames are one of the two seconds, so about half; the margin takes up the frames
        // spent on starting.
        Assert.InRange(ui.timerSlider!.FillAmount, 0.45f, 0.55f);

        world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 90);

        Assert.Equal(1f, ui.timerSlider.FillAmount);
        Assert.False(ui.timerPanel.ActiveSelf);
    }

    /// <summary>Every change of the balance, as the currency announces it.</summary>
    private sealed class CoinProbe : VantaroGames.ManagerFramework.Actor<CurrencyManager>
    {
        public List<int> Amounts { get; } = new();

        protected override void MB_Listen(bool status)
        {
            Manager?.Listen(status, global::Game.CustomManagerEvents.ShowCurrency, Record, VantaroGames.ManagerFramework.Priority.Low);
        }

        /// <summary>
        /// The amount is the difference of the event's two numbers, so spending would be recorded
        /// as a negative one.
        /// </summary>
        private void Record(object[] arguments) => Amounts.Add((int)arguments[0] - (int)arguments[1]);
    }
}
