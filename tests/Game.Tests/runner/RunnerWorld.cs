using Assets._Game_.Scripts.Entities;
using Game.Actors.Levels;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Authoring;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Runner;

/// <summary>The real game in its main scene on level 1, with handles on the runner's pieces and a probe on the level bus.</summary>
public sealed class RunnerWorld : IDisposable
{
    public RunnerWorld()
    {
        Entity<PlayerData>._ResetForTests();
        Entity<SkinData>._ResetForTests();
        World = new GameWorld().StartInMainScene();

        // The pools the money stack takes its bills from, as the program's main scene has them.
        global::Game.Authoring.ServicesAuthoring.BuildMainServices(World.Host.Scenes.ActiveScene!);
        World.Host.Frames(1);
        Probe = new GameObject("Level Bus Probe").AddComponent<LevelBusProbe>();
    }

    public GameWorld World { get; }

    public LevelBusProbe Probe { get; }

    public PathFollowerActor Follower => Object(PlayerBuilder.RootName).GetComponent<PathFollowerActor>()!;

    public GameObject Body => Object(PlayerBuilder.BodyName);

    public PlayerControllerActor Controller => Body.GetComponent<PlayerControllerActor>()!;

    public FinishActor Finish => Object(RunnerLevelBuilder.FinishObjectName).GetComponent<FinishActor>()!;

    public CameraControllerActor Cameras => Object(RunnerLevelBuilder.CamerasName).GetComponent<CameraControllerActor>()!;

    public static GameObject Object(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"No active {name}.");

    /// <summary>Puts <paramref name="count"/> bills on the player's stack by collecting fresh pickups.</summary>
    public void GiveBills(int count)
    {
        World.Host.Frames(1);
        for (int i = 0; i < count; i++)
        {
            BillBuilder.Build(Finish.Transform.Parent!, Follower.pathSource!, 60f, 3f, 1).Collect();
        }
    }

    /// <summary>Takes every pickup off the track, so a run collects nothing.</summary>
    public void RemovePickups()
    {
        foreach (global::Game.Actors.Collectibles.MoneyActor pickup in EngineObject.FindObjectsOfType<global::Game.Actors.Collectibles.MoneyActor>())
        {
            pickup.GameObject.SetActive(false);
        }
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Records "ShowTime" and sends events on the level manager's bus.</summary>
public sealed class LevelBusProbe : Actor<LevelManager>
{
    public List<object[]> ShowTimes { get; } = new();

    public List<object[]> KnockBacks { get; } = new();

    /// <summary>Called inside each "OnKnockBack" publish, after the player's own handlers.</summary>
    public Action? KnockedBack { get; set; }

    private readonly List<(string Event, object[] Arguments)> _queued = new();

    /// <summary>Pushes at once. Outside a frame the engine destroys at once too, so use <see cref="SendInNextFrame"/> where that matters.</summary>
    public void Send(string managerEvent, params object[] arguments) => Push(managerEvent, arguments);

    /// <summary>Pushes from this probe's update in the next frame, where destruction waits for the frame's end as in play.</summary>
    public void SendInNextFrame(string managerEvent, params object[] arguments) => _queued.Add((managerEvent, arguments));

    protected override void MB_Update()
    {
        foreach ((string managerEvent, object[] arguments) in _queued)
        {
            Push(managerEvent, arguments);
        }

        _queued.Clear();
    }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, global::Game.CustomManagerEvents.ShowTime, ShowTime, Priority.Low);
        Manager?.Listen(status, global::Game.CustomManagerEvents.OnKnockBack, KnockBack, Priority.Low);
    }

    private void ShowTime(object[] arguments) => ShowTimes.Add(Rumbleton.Game.Tests.Framework.HeardArguments.Copy(arguments));

    private void KnockBack(object[] arguments)
    {
        KnockBacks.Add(Rumbleton.Game.Tests.Framework.HeardArguments.Copy(arguments));
        KnockedBack?.Invoke();
    }
}
