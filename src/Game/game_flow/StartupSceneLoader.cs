using System.Collections;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Startup;

/// <summary>
/// The start-up scene's plain way on when no service waits to be ready: once the splash has been up
/// for <see cref="SplashSeconds"/> of real time, load the main scene asynchronously.
/// </summary>
public sealed class StartupSceneLoader : Component
{
    public float SplashSeconds = 0.6f;

    /// <summary>The load once started, else null.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    protected override void Start() => StartRoutine(LoadAfterSplash());

    private IEnumerator LoadAfterSplash()
    {
        yield return new WaitForSecondsRealtime(SplashSeconds);
        Loading = EngineHost.Current.Scenes.LoadSceneAsync(GlobalStrings.MainSceneIndex);
    }
}
