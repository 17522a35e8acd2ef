/*
 * Tests how buttons turn pointer phases into clicks, and how the click event treats its listeners.
 * The pointer tests build a UiFixture, place buttons on its canvas and feed Down, Held and Up at
 * screen positions to the UI system, which decides who owns the press. A click needs press and
 * release on the same interactable button, and a drag inside a scroll view takes the press away.
 * The event tests use UiEvent alone, without a canvas, and compare the order of the recorded
 * calls.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// In canvas units, not screen pixels; MakeButton converts only the centre for the pointer
    /// calls.
    /// </summary>
    private static readonly Vector2 Size = new(300f, 120f);

    [Fact]
    public void Click_PressAndReleaseOnTheSameButton_InvokesOnce()
    {
        using var ui = new UiFixture();
        (Button play, Vector2 onPlay) = MakeButton(ui, "Play", new Vector2(540f, 1500f));
        (_, Vector2 onRetry) = MakeButton(ui, "Retry", new Vector2(540f, 300f));
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);

        // Tap reports whether the UI caught the touch, which is separate from whether a click
        // followed.
        Assert.True(ui.Tap(onPlay));
        Assert.Equal(1, clicks);

        // Pressed on Play, released on Retry; then pressed on Retry, released on Play.
        ui.Ui.ProcessPointer(PointerPhase.Down, onPlay);
        ui.Ui.ProcessPointer(PointerPhase.Up, onRetry);
        ui.Ui.ProcessPointer(PointerPhase.Down, onRetry);
        ui.Ui.ProcessPointer(PointerPhase.Up, onPlay);
        // Neither crossed pair counts, so the total is still the 1 from the tap.
        Assert.Equal(1, clicks);

        // Sliding off and back on before release still clicks.
        ui.Ui.ProcessPointer(PointerPhase.Down, onPlay);
        // Four pixels keep the pointer on the button, so the release at the shifted point
        // completes the click.
        ui.Ui.ProcessPointer(PointerPhase.Held, onPlay + new Vector2(4f, 0f));
        ui.Ui.ProcessPointer(PointerPhase.Up, onPlay + new Vector2(4f, 0f));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Click_NotInteractable_CatchesTheTouchWithoutClicking()
    {
        using var ui = new UiFixture();
        (Button button, Vector2 on) = MakeButton(ui, "Claim", new Vector2(540f, 960f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the button's own object and can block clicks on its own, even while
        // the button itself is interactable.
        CanvasGroup group = button.GameObject.AddComponent<CanvasGroup>();

        button.Interactable = false;
        Assert.True(ui.Tap(on));

        button.Interactable = true;
        group.Interactable = false;
        Assert.True(ui.Tap(on));
        Assert.Equal(0, clicks);

        group.Interactable = true;
        Assert.True(ui.Tap(on));
        Assert.Equal(1, clicks);
        // An empty spot on the canvas catches nothing, so the true results above come from the
        // button.
        Assert.False(ui.Tap(ui.Screen(new Vector2(100f, 100f))));
    }

    [Fact]
    public void Press_HeldDown_TintsTheFaceUntilRelease()
    {
        using var ui = new UiFixture();
        (Button button, Vector2 on) = MakeButton(ui, "Shop", new Vector2(540f, 960f));
        button.GetComponentInChildren<UiText>()!.Text = string.Empty;

        ui.Ui.ProcessPointer(PointerPhase.Down, on);
        Assert.True(button.IsPressed);
        Assert.True(ui.Ui.IsPointerCaptured);
        ui.Draw();
        // The face is the first thing painted. It was created white, so its red channel shows the
        // pressed tint directly and returns to 1 after release.
        Assert.Equal(button.PressedColor.R, ui.Painter.Calls[0].Color.R, 3);

        ui.Ui.ProcessPointer(PointerPhase.Up, on);
        ui.Draw();
        Assert.Equal(1f, ui.Painter.Calls[0].Color.R, 3);
        Assert.False(ui.Ui.IsPointerCaptured);
    }

    [Fact]
    public void Click_InsideScrollViewDraggedPastThreshold_ScrollsInsteadOfClicking()
    {
        using var ui = new UiFixture();
        ScrollRect scroll = UiBuilder.CreateScrollView("Grid", ui.Root, new Vector2(600f, 600f), new Vector2(600f, 1800f));
        scroll.Horizontal = false;
        // 1 is the top of the content, which is 1800 units high in a 600 unit view and so has room
        // to scroll down.
        scroll.VerticalNormalizedPosition = 1f;
        Button cell = UiBuilder.CreateButton("Cell", scroll.Content!, new Vector2(200f, 200f), Color.White, "1", 40f);
        cell.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(200f, 200f));
        int clicks = 0;
        cell.OnClick.AddListener(() => clicks++);
        // Taken before any scrolling; the later pointer positions are offsets from this fixed
        // point, not from the moving cell.
        Vector2 on = cell.RectTransform().ScreenRect.Center;

        ui.Ui.ProcessPointer(PointerPhase.Down, on);
        ui.Ui.ProcessPointer(PointerPhase.Held, on + new Vector2(0f, -4f));
        // Screen y grows downwards, so −60 drags the content up and lowers the normalized
        // position. The scroll view takes over here, and the release, even over the cell, no
        // longer clicks.
        ui.Ui.ProcessPointer(PointerPhase.Held, on + new Vector2(0f, -60f));
        Assert.False(cell.IsPressed);
        ui.Ui.ProcessPointer(PointerPhase.Up, on + new Vector2(0f, -60f));

        Assert.Equal(0, clicks);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void OnClick_ListenersChangedWhileInvoking_ApplyFromTheNextInvoke()
    {
        var onClick = new UiEvent();
        var calls = new List<string>();
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            onClick.RemoveListener(Second);
            onClick.AddListener(() => calls.Add("third"));
        }

        onClick.AddListener(First);
        onClick.AddListener(Second);
        onClick.Invoke();
        // The list in force when Invoke began is played to its end: the removed listener still
        // runs, and the added one waits.
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // First has to go before the second invoke, or it would add yet another "third".
        onClick.RemoveListener(First);
        onClick.Invoke();
        Assert.Equal(["third"], calls);

        onClick.RemoveAllListeners();
        onClick.Invoke();
        Assert.Equal(0, onClick.ListenerCount);
    }

    [Fact]
    public void OnClick_ListenerAddedAndRemovedOverAndOver_AllocatesNothingOnceWarmAndKeepsTheOrder()
    {
        // A button's punch adds its listener on every enable and removes it on every disable.
        var onClick = new UiEvent();
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        Action punch = () => calls.Add("punch");
        Action last = () => calls.Add("last");
        onClick.AddListener(first);
        onClick.AddListener(punch);
        onClick.AddListener(last);
        // One remove and add before measuring lets the event do any first-time growth outside the
        // measured window.
        onClick.RemoveListener(punch);
        onClick.AddListener(punch);
        // Reserves room for the recorded calls, so that growth of this list is not counted against
        // the event.
        calls.Capacity = 16;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            onClick.RemoveListener(punch);
            onClick.AddListener(punch);
        }

        onClick.Invoke();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Adding again appends, so "punch" moves behind "last" and does not return to its old
        // place.
        Assert.Equal(["first", "last", "punch"], calls);
        Assert.Equal(3, onClick.ListenerCount);
    }

    /// <summary>
    /// Returns the centre in screen coordinates so that tests can pass it straight to the pointer
    /// calls.
    /// </summary>
    private static (Button Button, Vector2 ScreenCentre) MakeButton(UiFixture ui, string name, Vector2 canvasCentre)
    {
        Button button = UiBuilder.CreateButton(name, ui.Root, Size, Color.White, name.ToUpperInvariant(), 48f);
        button.RectTransform().Place(Vector2.Zero, canvasCentre, Size);
        // Set after Place so that canvasCentre becomes the button's middle; with a pivot of zero
        // it would be the lower-left corner.
        button.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        return (button, ui.Screen(canvasCentre));
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>
    /// The null is suppressed, so calling this on an object without a RectTransform fails where the
    /// result is used.
    /// </summary>
    public static RectTransform RectTransform(this global::Rumbleton.Engine.Scenes.Component component) => component.GetComponent<RectTransform>()!;
}
