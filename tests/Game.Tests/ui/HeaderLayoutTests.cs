/*
 * Lays out the header of the main scene with short and long texts and checks that the gear, the
 * title and the currency counter don't overlap. The texts are written straight into the labels, so
 * no level or balance has to be reached.
 */
using Game.Actors.UI;
using Game.Authoring;
using Rumbleton.Engine.UI;
using Rumbleton.Game.Tests.Authoring;

namespace Rumbleton.Game.Tests.UI;

public sealed class HeaderLayoutTests
{
    /// <summary>
    /// The balances are painted as 100, 1.2M and 838K, and are paired with titles of growing
    /// length.
    /// </summary>
    [Theory]
    [InlineData("LEVEL 1", 100)]
    [InlineData("LEVEL 14", 1_234_567)]
    [InlineData("LEVEL 140", 838_000)]
    public void Header_WithRealNumbers_PillHoldsTheNumber_TitleKeepsClearOfTheCoin(string title, int balance)
    {
        using GameWorld world = new GameWorld().StartInMainScene();
        UiText level = world.Find<UiText>("Level");
        UiText amount = world.Find<UiText>(CurrencyCounterBuilder.TextName);
        RectTransform counter = world.Find<RectTransform>(CurrencyCounterBuilder.RootName);
        level.Text = title;
        amount.Text = ShortNumberText.Of(balance);

        // The layout reads the sizes as painted: one frame to measure, one to lay out.
        world.Host.Frames(3);

        Rumbleton.Engine.UI.Rect counterRect = counter.CanvasRect;
        Rumbleton.Engine.UI.Rect number = amount.RectTransform.CanvasRect;
        // Compares the measured text with its box, so a counter that didn't widen for a longer
        // number fails here.
        Assert.True(number.Width >= amount.MeasuredSizeInUnits.X, $"the number ({amount.MeasuredSizeInUnits.X}) is wider than its box ({number.Width})");
        Assert.True(counterRect.X + counterRect.Width <= 1080f + 0.01f, "the counter runs off the right edge");
        // The title's box can be wider than its text, so the painted right end is the box's centre
        // plus half the measured width. The check against the gear takes the same half off for the
        // left end. The 0.01 allows for float rounding.
        float titleRight = level.RectTransform.CanvasRect.X + (level.RectTransform.CanvasRect.Width * 0.5f) + (level.MeasuredSizeInUnits.X * 0.5f);
        Assert.True(titleRight + HeaderLayout.Gap <= counterRect.X + 0.01f, $"the title ends at {titleRight}, the coin starts at {counterRect.X}");
        Assert.True(level.RectTransform.CanvasRect.X + (level.RectTransform.CanvasRect.Width * 0.5f) - (level.MeasuredSizeInUnits.X * 0.5f) >= SettingsPanelBuilder.GearRight, "the title runs under the gear");
    }
}
