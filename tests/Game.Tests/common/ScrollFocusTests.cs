/*
 * Checks the scroll position computed to centre an item and the routine that moves a scroll rect
 * there. The constructor builds a 400 unit viewport over 2000 units of content hung from its top
 * left corner, and the tests reach both through _scroll and _content. Item adds a row to that
 * content, which is then handed to the method under test.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Rumbleton.Game.Tests.common;

public sealed class ScrollFocusTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollFocusTests()
    {
        Canvas canvas = UiBuilder.CreateCanvas();
        var viewport = new GameObject("viewport", canvas.Transform).AddComponent<RectTransform>();
        viewport.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var content = new GameObject("content", viewport.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(400f, 2000f);
        _content = content;
        _scroll = viewport.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = content;
        _scroll.Horizontal = false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Content of 2000 less a viewport of 400 leaves 1600 to scroll, with 1 at the top. Centring
    /// 1000 needs an offset of 1000 - 200 = 800, half the travel; 100 and 1900 would need -100 and
    /// 1700, so they stop at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(1900f, 0f)]
    [InlineData(100f, 1f)]
    [InlineData(1000f, 0.5f)]
    public void CenteringPosition_ClampsAtTheEnds(float itemYFromTop, float expected)
    {
        RectTransform item = Item(itemYFromTop);
        Assert.Equal(expected, global::Game.Utilities.Utilities.CenteringPosition(_scroll, item).Y, 3);
    }

    [Fact]
    public void ContentThatFits_KeepsThePosition()
    {
        _scroll.NormalizedPosition = new Vector2(0.3f, 0.7f);
        _content.SizeDelta = new Vector2(400f, 300f);
        // Read after the content shrinks to 300 within 400, so the expected value is what the
        // scroll rect reports then.
        Vector2 before = _scroll.NormalizedPosition;
        Assert.Equal(before, global::Game.Utilities.Utilities.CenteringPosition(_scroll, Item(250f)));
    }

    [Fact]
    public void FocusRoutine_ReachesTheTargetInOneSecondOfRealTime_EvenPaused()
    {
        _scroll.NormalizedPosition = new Vector2(0f, 1f);
        // With game time stopped, only unscaled time can move the routine on.
        _host.Clock.TimeScale = 0f;
        var runner = new GameObject("runner").AddComponent<Lifecycle>();
        runner.StartRoutine(global::Game.Utilities.Utilities.FocusOnItemRoutine(_scroll, Item(1000f), 1f, 0f));
        _host.Frames(30);
        Assert.InRange(_scroll.VerticalNormalizedPosition, 0.51f, 0.95f);
        _host.Frames(35);
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 3);
    }

    private RectTransform Item(float yFromTop)
    {
        var item = new GameObject("item", _content.Transform).AddComponent<RectTransform>();
        item.Place(new Vector2(0f, 1f), new Vector2(0f, -yFromTop), new Vector2(400f, 100f));
        // Makes yFromTop the distance to the row's vertical centre, on which the expected
        // positions above depend.
        item.Pivot = new Vector2(0f, 0.5f);
        return item;
    }

    private sealed class Lifecycle : Component
    {
    }
}
