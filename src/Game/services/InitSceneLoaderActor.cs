using System.Collections;
using Game;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace VantaroGames.Actors;

/// <summary>In the start-up scene: once the ads base exists, loads the main scene in place of the start-up scene.</summary>
public sealed class InitSceneLoaderActor : Actor<AdsManager>
{
    protected override void MB_Start() => StartRoutine(LoadWhenReady());

    private IEnumerator LoadWhenReady()
    {
        yield return new WaitUntil(static () => Manager is { IsInitialized: true });
        EngineHost.Current.Scenes.LoadSceneAsync(GlobalStrings.MainSceneIndex);
    }
}
