using System.Collections;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.Actors;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// Starts the combined remote-config and analytics service at its creation, owns the object that
/// carries the two actors talking to it, and offers remote configuration (defaults in, fetched values
/// out, on the main loop).
/// </summary>
[ExecutionOrder(-32767)]
public class CloudServicesManager : Manager<CloudServicesManager>
{
    public const string ActorsObjectName = "CloudServicesActors";

    private GameObject? _cloudServicesActors;
    private Dictionary<string, object>? _defaultConfigs;

    public CloudServicesActor? CloudServicesActor { get; private set; }

    /// <summary>Exists only after a <see cref="RegisterToConfig"/>.</summary>
    public RemoteConfigActor? RemoteConfigActor { get; private set; }

    /// <summary>
    /// Registers remote-config defaults: once the service is up, the remote-config actor sets them and
    /// fetches; <paramref name="callback"/> then receives <paramref name="defaults"/> itself, holding the
    /// remote values as strings. Fetch failures only write console lines.
    /// </summary>
    public virtual void RegisterToConfig(Dictionary<string, object> defaults, Action<Dictionary<string, object>> callback)
    {
        _defaultConfigs = defaults;
        StartRoutine(RegisterToConfigRoutine(callback));
    }

    /// <summary>A timed routine (start it with StartRoutine): waits for the service, then adds a <typeparamref name="T"/> to the service object.</summary>
    public virtual IEnumerator RegisterComponent<T>()
        where T : Component, new()
    {
        yield return new WaitUntil(IsServiceReady);
        _cloudServicesActors?.AddComponent<T>();
    }

    /// <summary>Creation: the service object and its actor, then the service's start.</summary>
    protected override void MB_Awake()
    {
        _cloudServicesActors = new GameObject(ActorsObjectName);
        DontDestroyOnLoad(_cloudServicesActors);
        CloudServicesActor ??= _cloudServicesActors.AddComponent<CloudServicesActor>();
        CloudServicesActor.CloudServicesInit();
    }

    private bool IsServiceReady() => IsAlive(CloudServicesActor) && CloudServicesActor.IsInitialized;

    private IEnumerator RegisterToConfigRoutine(Action<Dictionary<string, object>> callback)
    {
        yield return new WaitUntil(IsServiceReady);
        if (RemoteConfigActor is null && _cloudServicesActors is not null)
        {
            RemoteConfigActor = _cloudServicesActors.AddComponent<RemoteConfigActor>();
        }

        RemoteConfigActor?.Init(_defaultConfigs!, callback);
        yield return null;
    }
}
