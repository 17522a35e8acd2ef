namespace Rumbleton.Engine.Hosting;

/// <summary>
/// The frame order of the systems: within each phase they run in ascending <see cref="EngineSystem.Order"/>.
/// Every system takes its own value from here, so none runs before another only because it was added first.
/// </summary>
public static class SystemOrder
{
    /// <summary>Reserved for probes that must see a phase before every system.</summary>
    public const int First = int.MinValue;

    /// <summary>Callbacks posted from other threads land before the frame reads input.</summary>
    public const int MainLoopDispatcher = -2000;

    public const int Input = -1000;

    /// <summary>After input is polled: routes the pointer to the UI before components read it.</summary>
    public const int UiInputBridge = -900;

    /// <summary>The program's developer keys, after input and its routing to the UI.</summary>
    public const int DeveloperKeys = -800;

    public const int Tweens = -200;

    public const int Physics = -100;

    public const int Ui = 0;

    /// <summary>The ad SDK's timers call back into the game before the frame's poses are evaluated.</summary>
    public const int AdSdk = 100;

    public const int Animation = 200;

    public const int Audio = 900;

    public const int Haptics = 950;

    /// <summary>Late in each phase, after the systems that move things.</summary>
    public const int Render = 1000;

    /// <summary>Reserved for probes that must see a phase after every system.</summary>
    public const int Last = int.MaxValue;
}
