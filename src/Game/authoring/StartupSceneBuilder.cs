using Game.Startup;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Authoring;

/// <summary>
/// The start-up scene (build index 0): the core registry, the splash, then the services (ads,
/// connectivity, cloud services and the loader that waits for the ads base) when a builder for them is
/// given, else a plain loader that moves on to the main scene once the splash has shown.
/// </summary>
public static class StartupSceneBuilder
{
    public const int BuildIndex = 0;
    public const string SceneName = "Startup";
    public const string SplashName = "Splash";
    public const string LoaderName = "Scene Loader";

    public static void Build(Scene scene, Action<Scene>? services)
    {
        new GameObject(CoreManager.ObjectName).AddComponent<CoreManager>();
        new GameObject(SplashName).AddComponent<StartupSplash>();
        if (services is not null)
        {
            services(scene);
        }
        else
        {
            new GameObject(LoaderName).AddComponent<StartupSceneLoader>();
        }
    }
}
