using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Services;

namespace Rumbleton;

/// <summary>
/// With --debug, F3 switches the reported network off and on in any scene (the start-up connection
/// panel lives before the main scene's debug manager exists).
/// </summary>
public sealed class NetworkDebugKey : EngineSystem
{
    /// <summary>After input is polled.</summary>
    public override int Order => SystemOrder.DeveloperKeys;

    protected override void BeginFrame()
    {
        if (Input.GetKeyDown(InputKey.F3))
        {
            ConnectivityProbe.ToggleForcedOffline();
        }
    }
}
