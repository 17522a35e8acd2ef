/*
 * Checks how a scroll view maps its normalised position to the content's place, both when set by
 * code and when dragged. The range is the part of the content that exceeds the viewport, so
 * expected values come from that difference. Drags go through the shared Drag helper in window
 * pixels, where one pixel equals two canvas units.
 */
using System.Numerics;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void NormalizedPosition_Set_ClampsAndMovesTheContentBetweenItsEdges(float asked, float expected)
    {
        using var ui = new UiFixture();
        ScrollRect scroll = UiBuilder.CreateScrollView("List", ui.Root, new Vector2(400f, 400f), new Vector2(1200f, 2000f));

        // Both axes are set at once, with different hidden lengths, so a mix-up between them would
        // show in the edges below.
        scroll.NormalizedPosition = new Vector2(asked, asked);

        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 4);

        // 0 shows the content's left and bottom edges, 1 its right and top: 800 and 1600 units hidden.
        Rect content = scroll.Content!.CanvasRect;
        Rect view = scroll.Viewport.CanvasRect;
        // Scrolling right moves the content left. At 0.25 its left edge lies 200 units left of the
        // view's and its bottom edge 400 units below.
        Assert.Equal(view.X - expected * 800f, content.X, 2);
        Assert.Equal(view.Y - expected * 1600f, content.Y, 2);
    }

    [Fact]
    public void NormalizedPosition_ContentFitsTheViewport_ReadsZeroAndNeverMoves()
    {
        using var ui = new UiFixture();
        // The content is exactly as wide as the viewport and 100 units shorter, covering both an
        // equal and a smaller size. No hidden length exists to divide by, so the position has to
        // read 0 even after 1 was asked for.
        ScrollRect scroll = UiBuilder.CreateScrollView("Short", ui.Root, new Vector2(400f, 400f), new Vector2(400f, 300f));
        Vector2 before = scroll.Content!.AnchoredPosition;

        scroll.NormalizedPosition = new Vector2(1f, 1f);
        Drag(ui, scroll.Viewport.ScreenRect.Center, new Vector2(0f, 200f));

        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);
        Assert.Equal(before, scroll.Content.AnchoredPosition);
    }

    [Fact]
    public void Drag_PastTheEnd_StopsAtTheEdgeAndReportsChanges()
    {
        using var ui = new UiFixture();
        ScrollRect scroll = UiBuilder.CreateScrollView("Grid", ui.Root, new Vector2(400f, 400f), new Vector2(400f, 1200f));
        // Starts at the top, before the listener is attached, so that only the drags are reported.
        scroll.VerticalNormalizedPosition = 1f;
        var reported = new List<float>();
        scroll.OnValueChanged.AddListener(position => reported.Add(position.Y));
        Vector2 centre = scroll.Viewport.ScreenRect.Center;

        // Finger up by 100 px = 200 units at scale 0.5: the content rises, showing lower rows.
        Drag(ui, centre, new Vector2(0f, -100f));
        // Content of 1200 in a view of 400 hides 800 units, so the full 200 units of the drag
        // lower the position from 1 to 0.75.
        Assert.Equal(1f - 200f / 800f, scroll.VerticalNormalizedPosition, 3);

        // This asks for 2000 units when 600 remain, so the content stops at the bottom edge, and
        // the last reported value is that clamped 0.
        Drag(ui, centre, new Vector2(0f, -1000f));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0f, reported[^1], 4);
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// Plays one complete gesture. The move is split into two Held steps, and the Up repeats the
    /// last point so that the release adds no distance.
    /// </summary>
    private static void Drag(UiFixture ui, Vector2 from, Vector2 by)
    {
        ui.Ui.ProcessPointer(PointerPhase.Down, from);
        ui.Ui.ProcessPointer(PointerPhase.Held, from + by * 0.5f);
        ui.Ui.ProcessPointer(PointerPhase.Held, from + by);
        ui.Ui.ProcessPointer(PointerPhase.Up, from + by);
    }
}
