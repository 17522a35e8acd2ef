/*
 * Checks that a pointer press goes either to the UI or to the game world, never to both. The
 * constructor wires a host with scripted input, the bridge, one centred button and a world
 * component that polls the input. The button and the component write to the same list, so
 * comparing the whole list proves what happened and what did not. xUnit creates a new instance for
 * each test, so every test starts with a fresh host and an empty list.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.UI;
using EngineInput = Rumbleton.Engine.Input.Input;

namespace Rumbleton.Engine.Tests.UI;

public sealed class UiInputBridgeTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly ScriptedInputSource _script = new() { ScreenSize = Screen.DefaultSize };
    private readonly List<string> _seen = new();

    public UiInputBridgeTests()
    {
        _host.AddSystem(new InputSystem(_script));
        UiInputBridge.Install(_host);
        Canvas canvas = UiBuilder.CreateCanvas();
        Button button = UiBuilder.CreateButton("Gear", canvas.RectTransform, new Vector2(200f, 200f), global::Rumbleton.Engine.Rendering.Color.White, "", 40f);
        // Anchored to the canvas centre, the button covers 100 × 100 px around (270, 480) in the
        // default window. The tests aim at that point to hit it and at (40, 900) to miss it.
        button.RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        button.OnClick.AddListener(() => _seen.Add("click"));
        // Replaces the component's own list with the shared one before any frame runs.
        new GameObject("world").AddComponent<WorldWatcher>().Seen = _seen;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TapOnButton_ClicksIt_AndTheWorldNeverSeesIt()
    {
        _script.Tap(new Vector2(270f, 480f)).Wait(2);
        // Runs several frames so that press and release both play out and a late world press would
        // be noticed too.
        _host.Frames(4);

        Assert.Equal(new[] { "click" }, _seen);
    }

    [Fact]
    public void TapOnTheWorld_ReachesTheWorld_AndClicksNothing()
    {
        _script.Tap(new Vector2(40f, 900f)).Wait(2);
        _host.Frames(4);

        Assert.Equal(new[] { "world-down" }, _seen);
    }

    [Fact]
    public void KeyboardTap_IsAWorldTapEvenWhenThePointerRestsOnAButton()
    {
        // The key counts as a pointer press, yet the pointer rests over the button. The bridge
        // therefore cannot decide by pointer position alone.
        _script.MoveTo(new Vector2(270f, 480f)).TapKey(InputKey.Space).Wait(2);
        _host.Frames(5);

        Assert.Equal(new[] { "world-down" }, _seen);
    }

    private sealed class WorldWatcher : Component
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void Update()
        {
            // True only on the frame a press begins, so a held press adds one entry.
            if (EngineInput.GetPointerDown())
            {
                Seen.Add("world-down");
            }
        }
    }
}
