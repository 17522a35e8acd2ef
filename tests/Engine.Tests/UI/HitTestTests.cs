/*
 * Checks which element the UI system reports under a window pixel when boxes overlap, nest,
 * rotate, scroll or sit on different canvases. Each test builds its own UiFixture, lays out boxes
 * in canvas units, converts a point with the fixture's Screen and compares the result of HitTest
 * by reference. Tests then change one property and ask again, so later assertions depend on the
 * state left by earlier ones.
 */
using System.Numerics;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Canvas units with y upwards. At the fixture's scale of 0.5 this point becomes window pixel
    /// (270, 480), the middle of the window.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 BoxSize = new(200f, 200f);

    [Fact]
    public void HitTest_OverlappingSiblings_LaterSiblingWinsUntilReordered()
    {
        using var ui = new UiFixture();
        Image first = ui.Box("First", Centre, BoxSize);
        Image second = ui.Box("Second", Centre, BoxSize);

        Assert.Same(second.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));

        second.Transform.SetAsFirstSibling();
        Assert.Same(first.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));
        // The box reaches 100 units from its centre, so a point 150 units to the right misses both
        // siblings.
        Assert.Null(ui.Ui.HitTest(ui.Screen(Centre + new Vector2(150f, 0f))));
    }

    [Fact]
    public void HitTest_ChildOverParent_ChildWinsAndNonTargetsFallThrough()
    {
        using var ui = new UiFixture();
        Image panel = ui.Box("Panel", Centre, BoxSize);
        Image icon = ui.Box("Icon", new Vector2(100f, 100f), new Vector2(50f, 50f), panel.RectTransform);
        // The label is a later sibling than the icon and is stretched over the whole panel, so it
        // would win on order alone. The icon still being hit shows that created text does not take
        // raycasts by default.
        UiText label = UiBuilder.CreateText("Label", panel.RectTransform, "GO", 40f, global::Rumbleton.Engine.Rendering.Color.White);
        label.RectTransform.StretchToParent();

        // The icon sits at the panel's centre (the panel's lower-left is its parent space origin).
        Assert.Same(icon.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));

        icon.RaycastTarget = false;
        Assert.Same(panel.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));

        // Switching off the parent also takes the icon and label out of the search, leaving
        // nothing at this point.
        panel.GameObject.SetActive(false);
        Assert.Null(ui.Ui.HitTest(ui.Screen(Centre)));
    }

    [Fact]
    public void HitTest_Canvases_HigherSortOrderFirstRegardlessOfCreation()
    {
        using var ui = new UiFixture();
        // This canvas is created after the fixture's own but sorts below it, so creation order and
        // sort order disagree. The fixture's canvas has to sort between -1 and 3 for both halves
        // of the test to hold.
        Canvas popup = UiBuilder.CreateCanvas("Popup", sortOrder: -1);
        Image under = ui.Box("Under", Centre, BoxSize, popup.RectTransform);
        Image over = ui.Box("Over", Centre, BoxSize);

        Assert.Same(over.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));

        popup.SortOrder = 3;
        Assert.Same(under.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));

        popup.GameObject.SetActive(false);
        Assert.Same(over.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));
    }

    [Fact]
    public void HitTest_GroupNotBlockingRaycasts_LetsTouchesThroughExceptIgnoringChildren()
    {
        using var ui = new UiFixture();
        Image behind = ui.Box("Behind", Centre, BoxSize);
        Image panel = ui.Box("Panel", Centre, BoxSize);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        // The panel is in front and its image is still a raycast target, so only the group can
        // make the hit fall through to the box behind.
        group.BlocksRaycasts = false;

        Assert.Same(behind.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));

        // With the box behind gone and the panel switched off and on again, a null result shows
        // that the group still applies after reactivation. Tap returns what the Down event
        // returned, so false means the UI did not take the press.
        panel.GameObject.SetActive(false);
        behind.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Null(ui.Ui.HitTest(ui.Screen(Centre)));
        Assert.False(ui.Tap(ui.Screen(Centre)));

        Image child = ui.Box("Child", new Vector2(100f, 100f), new Vector2(50f, 50f), panel.RectTransform);
        CanvasGroup own = child.GameObject.AddComponent<CanvasGroup>();
        // The child's own group stops the lookup before it reaches the panel's non-blocking one,
        // so the child can be hit although its parent cannot.
        own.IgnoreParentGroups = true;
        Assert.Same(child.RectTransform, ui.Ui.HitTest(ui.Screen(Centre)));
    }

    [Fact]
    public void HitTest_ClippingViewport_HidesContentOutsideIt()
    {
        using var ui = new UiFixture();
        ScrollRect scroll = UiBuilder.CreateScrollView("Grid", ui.Root, new Vector2(400f, 400f), new Vector2(400f, 1200f));
        // The viewport's image would otherwise catch touches inside the view; with it off, a hit
        // can only come from the cell.
        scroll.Viewport.GetComponent<Image>()!.RaycastTarget = false;
        // Placed from the content's bottom-left, the cell fills the lowest 200 of 1200 units. With
        // the content centred, it spans 400 to 600 units below the viewport's centre, while the
        // viewport ends at 200.
        Image cell = ui.Box("Cell", new Vector2(200f, 100f), new Vector2(400f, 200f), scroll.Content);

        // The content is centred on the viewport, so its bottom cell lies 400 units below the viewport's centre.
        Vector2 cellCentre = Centre + new Vector2(0f, -500f);
        Assert.Null(ui.Ui.HitTest(ui.Screen(cellCentre)));

        // Position 0 aligns the bottom edges, which raises the content by 400 units. The cell then
        // spans 0 to 200 units below the centre, so its middle is at -100.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Same(cell.RectTransform, ui.Ui.HitTest(ui.Screen(Centre + new Vector2(0f, -100f))));
    }

    [Fact]
    public void HitTest_RotatedElement_UsesItsTurnedRectangle()
    {
        using var ui = new UiFixture();
        Image bar = ui.Box("Bar", Centre, new Vector2(400f, 40f));
        // A quarter turn swaps the extents: the bar now reaches 200 units up and down but only 20
        // to each side. An unrotated test would give the opposite answer for both points below.
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        Assert.Same(bar.RectTransform, ui.Ui.HitTest(ui.Screen(Centre + new Vector2(0f, 150f))));
        Assert.Null(ui.Ui.HitTest(ui.Screen(Centre + new Vector2(150f, 0f))));
    }
}
