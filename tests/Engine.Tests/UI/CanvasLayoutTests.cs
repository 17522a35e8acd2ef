/*
 * Verifies the path from anchors, offsets and canvas scale to screen rectangles, and from there to
 * paint calls. The layout tests build elements on the fixture's canvas and read ScreenRect or the
 * transforms; the drawing tests call Draw and inspect what the recording painter received. The
 * default fixture is a 540 × 960 window for a 1080 × 1920 reference, so one canvas unit is half a
 * pixel. ScreenRect and paint positions count y down from the top, while CanvasRect, anchors and
 * transforms count it up.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// Each axis offers window size over reference size, and Fit takes the smaller: 1920 × 1080
    /// offers 1.78 and 0.5625. The match modes use their own axis alone, so a height of 1200 gives
    /// 1200 / 1920 = 0.625. A zero size yields 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, CanvasScaleMode.Fit, 0.5f)]
    [InlineData(1080f, 1920f, CanvasScaleMode.Fit, 1f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.Fit, 0.5625f)] // landscape: height limits
    [InlineData(540f, 1200f, CanvasScaleMode.Fit, 0.5f)] // tall phone: width limits
    [InlineData(540f, 1200f, CanvasScaleMode.MatchWidth, 0.5f)]
    [InlineData(540f, 1200f, CanvasScaleMode.MatchHeight, 0.625f)]
    [InlineData(540f, 960f, CanvasScaleMode.ConstantPixelSize, 1f)]
    [InlineData(0f, 0f, CanvasScaleMode.Fit, 1f)] // minimised window
    public void ComputeScaleFactor_WindowSizes_FitTheReference(float width, float height, CanvasScaleMode mode, float expected)
    {
        float scale = Canvas.ComputeScaleFactor(new Vector2(width, height), Canvas.DefaultReferenceResolution, mode);

        Assert.Equal(expected, scale, 5);
    }

    [Fact]
    public void ScreenRect_TopAnchoredHeader_SitsBelowTheTopEdge()
    {
        using var ui = new UiFixture();
        RectTransform header = UiBuilder.CreateElement("Header", ui.Root);

        // "y ≈ 140 at the top": anchored to the top edge, 140 reference pixels down.
        header.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(600f, 96f));

        // In pixels: 600 units become 300, centred at (540 − 300) / 2 = 120, and the top edge lies
        // 140 × 0.5 = 70 down.
        Assert.Equal(new Rect(120f, 70f, 300f, 48f), header.ScreenRect);
        // The same header in canvas units, measured from the lower-left corner: 1920 − 140 − 96 =
        // 1684.
        Assert.Equal(new Rect(240f, 1684f, 600f, 96f), header.CanvasRect);
    }

    [Fact]
    public void ScreenRect_StretchedWithOffsets_FollowsTheWindowWidth()
    {
        using var ui = new UiFixture(1920f, 1080f);
        RectTransform panel = UiBuilder.CreateElement("Panel", ui.Root);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // With stretched anchors the offsets are margins from the parent's edges, so those at the
        // right and top must be negative to lie inside.
        panel.OffsetMin = new Vector2(40f, 100f);
        panel.OffsetMax = new Vector2(-40f, -200f);

        // Scale 0.5625: the canvas is 3413.3 × 1920 units, margins shrink with it.
        Rect rect = panel.ScreenRect;
        Assert.Equal(22.5f, rect.X, 3);
        // Y is the top margin, 200 × 0.5625 = 112.5; the bottom one, 100 × 0.5625 = 56.25, only
        // reduces the height.
        Assert.Equal(112.5f, rect.Y, 3);
        Assert.Equal(1920f - 45f, rect.Width, 3);
        Assert.Equal(1080f - 112.5f - 56.25f, rect.Height, 3);
        // Layout at another scale must leave the authored offsets in canvas units unchanged.
        Assert.Equal(new Vector2(-40f, -200f), panel.OffsetMax);
    }

    [Fact]
    public void ScreenRect_NestedPivotsAndAnchors_ComposeFromTheParent()
    {
        using var ui = new UiFixture();
        RectTransform parent = UiBuilder.CreateElement("Parent", ui.Root);
        parent.Pivot = Vector2.Zero; // lower-left corner at the canvas centre
        parent.SizeDelta = new Vector2(400f, 400f);
        RectTransform child = UiBuilder.CreateElement("Child", parent);
        // Equal anchors pin the child to one point, the parent's top-right corner, so SizeDelta is
        // its whole size.
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.SizeDelta = new Vector2(100f, 100f);
        child.AnchoredPosition = new Vector2(-50f, 0f);

        // Canvas centre (270, 480) px; the parent's top-right is +200 px each way; the child centre 25 px left of it.
        Rect rect = child.ScreenRect;
        // X is 270 + 200 − 25 = 445. Y is 480 − 200 = 280, because up on the canvas means a
        // smaller screen y.
        Assert.Equal(new Vector2(445f, 280f), rect.Center);
        Assert.Equal(new Vector2(50f, 50f), rect.Size);
        // Rect is in the element's own units around its pivot, so the centred pivot gives −50 on
        // both axes whatever the scale.
        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), child.Rect);
    }

    [Fact]
    public void ScreenRect_ScaledParent_ScalesChildrenAboutThePivot()
    {
        using var ui = new UiFixture();
        RectTransform parent = UiBuilder.CreateElement("Parent", ui.Root);
        parent.SizeDelta = new Vector2(200f, 200f);
        RectTransform child = UiBuilder.CreateElement("Child", parent);
        child.SizeDelta = new Vector2(100f, 50f);
        child.AnchoredPosition = new Vector2(100f, 0f);

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Rect rect = child.ScreenRect;
        // The offset of 100 units is doubled by the parent and halved by the canvas scale, which
        // gives 100 px; the child's size doubles and halves in the same way.
        Assert.Equal(new Vector2(270f + 100f, 480f), rect.Center);
        Assert.Equal(new Vector2(100f, 50f), rect.Size);
    }

    [Fact]
    public void AnchoredPosition_TransformMovedByATween_ReadsBackAndSurvivesResize()
    {
        using var ui = new UiFixture();
        RectTransform corner = UiBuilder.CreateElement("Corner", ui.Root);
        corner.Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 100f));
        // Reading the rectangle runs the layout, so the transform holds its placed position before
        // the next step shifts it.
        _ = corner.ScreenRect;

        corner.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        // The shift made on the transform has to flow back into the anchored position: −10 + 5 =
        // −5. Otherwise the next layout would undo the tween's movement.
        Assert.Equal(new Vector2(-5f, -10f), corner.AnchoredPosition);

        // A wider window: the element stays 5 units from the right edge.
        ui.Ui.ScreenSize = new Vector2(1080f, 960f);
        Rect rect = corner.ScreenRect;
        // Height still limits the scale to 0.5, so 5 units from the right edge are 2.5 px in the
        // wider window.
        Assert.Equal(1080f - 2.5f, rect.X + rect.Width, 3);
        Assert.Equal(new Vector2(-5f, -10f), corner.AnchoredPosition);
    }

    [Fact]
    public void LayoutAll_ParentResizedAfterBuilding_PlacesChildTransformsInWindowPixelsYUp()
    {
        using var ui = new UiFixture();
        RectTransform content = UiBuilder.CreateElement("Content", ui.Root);
        RectTransform item = UiBuilder.CreateElement("Item", content);
        item.Place(Vector2.One, new Vector2(-50f, -50f), new Vector2(100f, 100f));
        // Resized after the item was placed, so the item's position depends on the layout pass
        // below using the parent's new size.
        content.SizeDelta = new Vector2(600f, 1000f);

        ui.Ui.LayoutAll();

        // Content's top-right is 300 × 500 units from the centre; the item's pivot 50 units in from it.
        Vector3 world = item.Transform.Position;
        // (300 − 50) × 0.5 = 125 px right of the centre and (500 − 50) × 0.5 = 225 px above it.
        // The 225 is added because transforms count y upwards.
        Assert.Equal(270f + 125f, world.X, 3);
        Assert.Equal(480f + 225f, world.Y, 3);
        Vector3 inContent = content.Transform.InverseTransformPoint(world);
        // Converting back through the content's transform removes the canvas scale and gives the
        // same point in units.
        Assert.Equal(new Vector2(250f, 450f), new Vector2(inContent.X, inContent.Y));
    }

    [Fact]
    public void Draw_Siblings_PaintInHierarchyOrderAndSiblingIndexReorders()
    {
        using var ui = new UiFixture();
        Image back = ui.Box("Back", new Vector2(540f, 960f), new Vector2(200f, 200f));
        back.Color = Color.Red;
        // Covers the same area as the first box, so only the paint order decides which colour is
        // on top.
        Image front = ui.Box("Front", new Vector2(540f, 960f), new Vector2(200f, 200f));
        front.Color = Color.Blue;

        ui.Draw();
        Assert.Equal([Color.Red, Color.Blue], ui.Painter.Calls.Select(c => c.Color));

        // The first sibling is painted first and therefore ends up behind the others.
        front.Transform.SetAsFirstSibling();
        ui.Draw();
        Assert.Equal([Color.Blue, Color.Red], ui.Painter.Calls.Select(c => c.Color));
    }

    [Fact]
    public void Draw_Canvases_OnlyWhileEnabledAndBySortOrder()
    {
        using var ui = new UiFixture();
        ui.Box("Low", new Vector2(100f, 100f), new Vector2(10f, 10f)).Color = Color.Red;
        Canvas top = UiBuilder.CreateCanvas("Top", sortOrder: 5);
        ui.Box("High", new Vector2(100f, 100f), new Vector2(10f, 10f), top.RectTransform).Color = Color.Blue;
        // Raises the fixture's canvas above the 5 of the newer one, so the order must come from
        // SortOrder and not from creation.
        ui.Canvas.SortOrder = 10;

        ui.Draw();
        Assert.Equal([Color.Blue, Color.Red], ui.Painter.Calls.Select(c => c.Color));

        ui.Canvas.Enabled = false;
        ui.Draw();
        Assert.Equal([Color.Blue], ui.Painter.Calls.Select(c => c.Color));
    }

    [Fact]
    public void Draw_CanvasGroups_MultiplyAlphaUnlessIgnoringParents()
    {
        using var ui = new UiFixture();
        RectTransform panel = UiBuilder.CreateElement("Panel", ui.Root);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image inner = ui.Box("Inner", new Vector2(100f, 100f), new Vector2(10f, 10f), panel);
        inner.Color = Color.White.WithAlpha(0.5f);
        Image own = ui.Box("Own", new Vector2(100f, 100f), new Vector2(10f, 10f), panel);
        CanvasGroup ownGroup = own.GameObject.AddComponent<CanvasGroup>();
        ownGroup.Alpha = 0.8f;
        // Without this the parent's 0.5 would also apply and the result would be 0.8 × 0.5 = 0.4;
        // the inner image shows the multiplied case, 0.5 × 0.5 = 0.25.
        ownGroup.IgnoreParentGroups = true;

        ui.Draw();

        Assert.Equal([0.25f, 0.8f], ui.Painter.Calls.Select(c => c.Color.A));
    }

    [Fact]
    public void Draw_ImageOptions_FillRoundAndScaleWithTheCanvas()
    {
        using var ui = new UiFixture();
        Image bar = ui.Box("Bar", new Vector2(540f, 1800f), new Vector2(800f, 40f));
        bar.CornerRadius = 20f;
        bar.FillAmount = 0.25f;
        Image hidden = ui.Box("Empty", new Vector2(540f, 100f), new Vector2(10f, 10f));
        hidden.FillAmount = 0f;

        ui.Draw();

        // An image with zero fill must not reach the painter at all, so the bar's call is the only
        // one.
        PaintCall call = Assert.Single(ui.Painter.Calls);
        Assert.Equal("rounded", call.Kind);
        // The full bar is 400 × 20 px centred at (270, 60), so its corner is (70, 50). A quarter
        // fill keeps that left edge and cuts the width to 100, and the radius halves with the
        // scale.
        Assert.Equal(new Vector2(70f, 50f), call.Position);
        Assert.Equal(new Vector2(100f, 20f), call.Size);
        Assert.Equal(10f, call.Radius);
    }

    [Fact]
    public void Draw_SpriteOnRotatedElement_PassesRotationAndFill()
    {
        using var ui = new UiFixture();
        Image glow = ui.Box("Glow", new Vector2(540f, 960f), new Vector2(200f, 200f));
        glow.Sprite = new Sprite("glow", 4, 4);
        glow.FillAmount = 0.5f;
        glow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        ui.Draw();

        PaintCall call = Assert.Single(ui.Painter.Calls);
        // Only the size of the angle is checked, so either turning direction passes.
        Assert.Equal(90f, MathF.Abs(call.Rotation), 3);
        // A sprite's fill is handed to the painter as a value, where the plain bar above has it
        // applied to its width. The centre of the call therefore stays on the element's centre.
        Assert.Equal(0.5f, call.Fill);
        Assert.Equal(new Vector2(270f, 480f), call.Position + call.Size * 0.5f);
    }
}
