using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Feeds the input system's primary pointer to the UI each frame, right after input is polled and
/// before any component runs, and answers the input system's "did this press land on the UI" question,
/// so a touch that belongs to a button never reaches the world. Keyboard taps are never UI touches.
/// </summary>
public sealed class UiInputBridge : EngineSystem
{
    private UiInputBridge()
    {
    }

    /// <summary>Just after the input system.</summary>
    public override int Order => SystemOrder.UiInputBridge;

    public static UiInputBridge Install(EngineHost host)
    {
        var bridge = new UiInputBridge();
        host.AddSystem(bridge);
        Rumbleton.Engine.Input.Input.UiHitTest = static point => UiSystem.Current.IsPointerOverUi(point);
        return bridge;
    }

    protected internal override void BeginFrame()
    {
        InputSystem? input = EngineHost.Current.GetSystem<InputSystem>();
        if (input is null)
        {
            return;
        }

        Rumbleton.Engine.Input.PointerState pointer = input.Pointer;
        UiSystem ui = UiSystem.Current;
        ui.ScreenSize = input.ScreenSize;
        if (pointer.FromKeyboard)
        {
            return;
        }

        if (pointer.Down)
        {
            ui.ProcessPointer(PointerPhase.Down, pointer.Position);
        }

        if (pointer.Up)
        {
            ui.ProcessPointer(PointerPhase.Up, pointer.Position);
        }
        else if (pointer.Held && !pointer.Down)
        {
            ui.ProcessPointer(PointerPhase.Held, pointer.Position);
        }
    }

    protected internal override void Shutdown() => Rumbleton.Engine.Input.Input.UiHitTest = null;
}
