using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.UI;
using InputPointer = Rumbleton.Engine.Input.PointerState;
using UiPointer = Rumbleton.Engine.UI.PointerState;

namespace Game.Authoring;

/// <summary>
/// Hands the primary pointer to the UI each frame, right after the input system polled it, and lets
/// the input system ask the UI whether a press landed on it. So buttons click before any component's
/// Update, and a press that began on the UI reads as "over UI" to the world (a tap on the gear does
/// not also start the level). Keyboard presses (Space, Enter) never reach the UI.
/// </summary>
public sealed class UiInputBridge : EngineSystem
{
    /// <summary>Just after the input system (-1000), before every other system.</summary>
    public override int Order => -999;

    /// <summary>Adds the bridge to <paramref name="host"/> once and points the input system's UI hit test at the UI.</summary>
    public static UiInputBridge Install(EngineHost host)
    {
        UiInputBridge? bridge = host.GetSystem<UiInputBridge>();
        if (bridge is null)
        {
            bridge = new UiInputBridge();
            host.AddSystem(bridge);
        }

        Input.UiHitTest = static point => UiSystem.Current.IsPointerOverUi(point);
        return bridge;
    }

    protected override void BeginFrame()
    {
        InputPointer pointer = Input.Pointer;
        if (pointer.FromKeyboard || (!pointer.Down && !pointer.Held && !pointer.Up))
        {
            return;
        }

        UiSystem ui = UiSystem.Current;
        ui.ScreenSize = Input.ScreenSize;
        ui.ProcessPointer(new UiPointer(pointer.Position, pointer.Down, pointer.Held, pointer.Up));
    }
}
