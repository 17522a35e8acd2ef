/*
 * Checks how InputSystem turns raw input into pointer, key, gesture and action state, frame by
 * frame. A ScriptedInputSource queues steps, the host polls them as it advances, and the tests
 * read the static Input class or the callbacks. Each queued step takes one frame, so the expected
 * tables list one row per step. State on Input outlives a test, which is why Dispose clears the
 * hit test.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly ScriptedInputSource _script = new();
    private readonly InputSystem _input;

    public InputSystemTests()
    {
        // The system must be part of the host before the first frame, or the script would not be
        // polled.
        _input = new InputSystem(_script);
        _host.AddSystem(_input);
    }

    public void Dispose()
    {
        Engine.Input.Input.UiHitTest = null;
        _host.Dispose();
    }

    [Fact]
    public void ScriptedPointer_PressMoveRelease_FlagsAndDeltasLandOnTheirFrames()
    {
        _script.Press(new Vector2(100f, 200f)).MoveTo(new Vector2(110f, 195f)).Wait().Release().Wait();
        // The press frame has no delta although the pointer has just appeared at (100, 200). Down
        // and Up each hold for one frame, and Held ends on the frame that reports Up.
        var expected = new (bool Down, bool Held, bool Up, Vector2 Delta)[]
        {
            (true, true, false, Vector2.Zero),
            (false, true, false, new Vector2(10f, -5f)),
            (false, true, false, Vector2.Zero),
            (false, false, true, Vector2.Zero),
            (false, false, false, Vector2.Zero),
        };

        for (int frame = 0; frame < expected.Length; frame++)
        {
            _host.Frames(1);
            PointerState p = Engine.Input.Input.Pointer;
            Assert.True(expected[frame] == (p.Down, p.Held, p.Up, p.Delta), $"frame {frame}: {p}");
            Assert.Equal(p.Down, Engine.Input.Input.GetPointerDown());
            Assert.Equal(p.Up, Engine.Input.Input.GetPointerUp());
        }

        Assert.Equal(new Vector2(110f, 195f), Engine.Input.Input.PointerPosition);
        // The press position still stands after the release, while the pointer position has moved
        // on.
        Assert.Equal(new Vector2(100f, 200f), Engine.Input.Input.Pointer.PressPosition);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoPolls_CountAsAPressThenARelease_OnceEach()
    {
        _script.Wait().QuickTap(new Vector2(40f, 60f)).Wait(2).QuickKeyTap(InputKey.Escape).Wait().QuickKeyTap(InputKey.Enter).Wait(2);
        // A tap that starts and ends between two polls is spread over two frames, Down in row 1
        // and Up in row 2, so neither is lost. Escape shows only as a key, while Enter in row 6
        // also acts as a pointer press.
        var expected = new (bool Down, bool Held, bool Up, bool Escape)[]
        {
            (false, false, false, false),
            (true, true, false, false),
            (false, false, true, false),
            (false, false, false, false),
            (false, false, false, true),
            (false, false, false, false),
            (true, true, false, false),
            (false, false, true, false),
            (false, false, false, false),
        };

        for (int frame = 0; frame < expected.Length; frame++)
        {
            _host.Frames(1);
            PointerState p = Engine.Input.Input.Pointer;
            bool escape = Engine.Input.Input.GetKeyDown(InputKey.Escape);
            Assert.True(expected[frame] == (p.Down, p.Held, p.Up, escape), $"frame {frame}: {p}, Esc down {escape}");
            if (frame == 1)
            {
                Assert.Equal(new Vector2(40f, 60f), p.PressPosition);
                Assert.False(p.FromKeyboard);
            }
        }

        Assert.True(Engine.Input.Input.Pointer.FromKeyboard, "the last quick press was Enter");
        // A quick key tap must not leave its key stuck as held.
        Assert.Equal(InputKey.None, _input.KeysHeld);
    }

    [Fact]
    public void Keyboard_SteerAndTapKeys_ActAsDragAndPress()
    {
        _script.HoldKey(InputKey.Right).ReleaseKey(InputKey.Right).HoldKey(InputKey.A).ReleaseKey(InputKey.A).TapKey(InputKey.Space);

        _host.Frames(1);
        Assert.Equal(1f, Engine.Input.Input.Steer);
        // Steering drags by 0.75 * 540 units a second, which is 6.75 in a frame of 1/60 s.
        Assert.Equal(0.75f * 540f / 60f, Engine.Input.Input.DragDelta.X, 3);
        Assert.True(Engine.Input.Input.GetKeyDown(InputKey.Right));
        _host.Frames(1);
        Assert.True(Engine.Input.Input.GetKeyUp(InputKey.Right));
        Assert.Equal(Vector2.Zero, Engine.Input.Input.DragDelta);
        _host.Frames(1);
        Assert.Equal(-1f, Engine.Input.Input.Steer);

        // One frame releases A and the next taps Space, which counts as a pointer press from the
        // keyboard.
        _host.Frames(2);
        Assert.True(Engine.Input.Input.GetPointerDown());
        Assert.True(Engine.Input.Input.Pointer.FromKeyboard);
        _host.Frames(1);
        Assert.True(Engine.Input.Input.GetPointerUp());
    }

    [Fact]
    public void UiHitTest_PressBeganOnUi_IsInvisibleToTheWorldAndTheGesture()
    {
        Engine.Input.Input.UiHitTest = p => p.Y > 900f;
        var gesture = new GameObject("body").AddComponent<RecordingGesture>();
        // The press starts at Y 950, inside the UI area, and the last move takes it to 450,
        // outside. Where the press began decides, so the whole drag stays hidden from the world.
        _script.Press(new Vector2(100f, 950f)).MoveBy(new Vector2(30f, 0f)).MoveBy(new Vector2(30f, -500f)).Release();

        _host.Frames(1);
        Assert.True(Engine.Input.Input.Pointer.PointerDownOverUi);
        Assert.False(Engine.Input.Input.GetPointerDown());
        Assert.True(Engine.Input.Input.GetPointerDown(includeUi: true));
        _host.Frames(3);

        Assert.Empty(gesture.Deltas);
        Assert.False(Engine.Input.Input.GetPointerUp());

        _script.Press(new Vector2(100f, 300f)).MoveBy(new Vector2(-20f, 4f)).Release();
        _host.Frames(3);
        // A press outside the UI works again. The single entry also shows that the press and
        // release frames, which have no movement, do not call OnDrag.
        Assert.Equal(new[] { new Vector2(-20f, 4f) }, gesture.Deltas);
    }

    [Fact]
    public void DragGesture_WithSmoothing_SpreadsTheDragWithoutLosingIt()
    {
        var gesture = new GameObject("body").AddComponent<RecordingGesture>();
        gesture.Smoothing = 0.5f;
        _script.Press(new Vector2(0f, 0f)).MoveBy(new Vector2(64f, 0f)).Wait(20);

        _host.Frames(22);

        // With smoothing 0.5 each frame passes on half of what is left: 32, 16, 8 and so on. After
        // 21 such frames the rest is far below the tolerance, so the sum reaches the full 64.
        Assert.Equal(32f, gesture.Deltas[0].X, 3);
        Assert.Equal(16f, gesture.Deltas[1].X, 3);
        Assert.Equal(64f, gesture.Deltas.Sum(d => d.X), 2);
    }

    [Fact]
    public void Actions_PressAndHorizontalDrag_RaiseTheirPhasesWithValues()
    {
        var press = new InputAction("VerticalMovement", InputBinding.Press);
        var drag = new InputAction("PlayerRotation", InputBinding.HorizontalDrag);
        var log = new List<string>();
        press.Started += c => log.Add($"press {c.Phase}");
        press.Performed += c => log.Add($"press {c.Phase}");
        press.Canceled += c => log.Add($"press {c.Phase}");
        drag.Performed += c => log.Add($"drag {c.Phase} {c.ReadValue():0.###}");
        drag.Canceled += c => log.Add($"drag {c.Phase}");
        _input.AddAction(press);
        _input.AddAction(drag);
        _script.Press(new Vector2(270f, 480f)).MoveBy(new Vector2(54f, 0f)).Wait().Release();

        _host.Frames(4);

        // The drag value is a fraction, 54 / 540 = 0.1, not the raw movement. Started is not
        // subscribed for the drag, so the log has no entry for it.
        Assert.Equal(new[] { "press Started", "press Performed", "drag Performed 0.1", "drag Canceled", "press Canceled" }, log);
    }

    private sealed class RecordingGesture : DragTranslateGesture
    {
        public List<Vector2> Deltas { get; } = new();

        protected override void OnDrag(Vector2 screenDelta) => Deltas.Add(screenDelta);
    }
}
