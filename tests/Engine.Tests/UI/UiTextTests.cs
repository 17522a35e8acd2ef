/*
 * Checks where UI text is drawn, how often it is measured and how line breaks are handled. Each
 * test creates a text element, runs the fixture's draw pass and reads the recorded calls or the
 * measure count. Sizes are set in canvas units and arrive at the painter in pixels, halved at the
 * default window.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class UiTextTests
{
    /// <summary>
    /// The free space is 182 px across and 52 px down. Left and top use none of it, centre and
    /// middle use half (91, and 860 + 26 = 886), right and bottom use all (182, and 860 + 52 =
    /// 912).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 0f, 860f)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 91f, 886f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 182f, 912f)]
    public void Draw_Alignment_PlacesTheMeasuredLineInTheBox(TextAlignment alignment, TextVerticalAlignment vertical, float x, float y)
    {
        using var ui = new UiFixture();
        UiText text = UiBuilder.CreateText("Level", ui.Root, "LEVEL 3", 96f, Color.White);
        text.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(700f, 200f));
        text.Alignment = alignment;
        text.VerticalAlignment = vertical;
        text.OutlineWidth = 6f;

        ui.Draw();

        // 96 ref px → 48 px at scale 0.5; the painter measures 24 px per character: 168 × 48 in a 350 × 100 box at (0, 860).
        PaintCall call = Assert.Single(ui.Painter.Calls);
        Assert.Equal("LEVEL 3", call.Text);
        // The painter stores the font size here, not the text's width.
        Assert.Equal(48f, call.Size.X);
        Assert.Equal(3f, call.Outline);
        Assert.Equal(new Vector2(x, y), call.Position);
    }

    [Fact]
    public void Draw_UnchangedText_MeasuresOnceUntilTextOrScaleChanges()
    {
        using var ui = new UiFixture();
        UiText text = UiBuilder.CreateText("Coins", ui.Root, "120", 72f, Color.White);

        ui.Draw();
        ui.Draw();
        // The count is not reset between passes, so 1 after two draws means the second reused the
        // first result.
        Assert.Equal(1, ui.Painter.MeasureCount);

        text.Text = "130";
        ui.Draw();
        Assert.Equal(2, ui.Painter.MeasureCount);

        // Doubling the window raises the scale to 1 and the font to 72 px, so the old measurement
        // no longer fits. The new size reaches the canvas only through the painter during the
        // draw.
        ui.Painter.ScreenSize = new Vector2(1080f, 1920f);
        ui.Draw();
        Assert.Equal(3, ui.Painter.MeasureCount);
    }

    [Fact]
    public void Draw_MultiLineText_DrawsOneCallPerLineStacked()
    {
        using var ui = new UiFixture();
        UiText text = UiBuilder.CreateText("Banner", ui.Root, "LEVEL\nCOMPLETED!", 80f, Color.White);
        text.VerticalAlignment = TextVerticalAlignment.Top;

        ui.Draw();

        Assert.Equal(["LEVEL", "COMPLETED!"], ui.Painter.Calls.Select(c => c.Text));
        // 80 units become 40 px, the measured line height, so lines follow each other without
        // extra spacing.
        Assert.Equal(40f, ui.Painter.Calls[1].Position.Y - ui.Painter.Calls[0].Position.Y);
    }
}
