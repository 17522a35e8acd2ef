namespace Rumbleton.Engine.Hosting;

/// <summary>The running program as game code sees it.</summary>
public static class Application
{
    /// <summary>The per-user data folder (store, logs, analytics).</summary>
    public static string PersistentDataPath => EngineHost.Current.DataDirectory;

    public static string ContentPath => EngineHost.Current.ContentDirectory;

    public static int TargetFrameRate
    {
        get => EngineHost.Current.Clock.TargetFrameRate;
        set => EngineHost.Current.Clock.TargetFrameRate = value;
    }

    /// <summary>Ends the loop after the current frame.</summary>
    public static void Quit() => EngineHost.Current.RequestQuit();
}
