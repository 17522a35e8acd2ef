using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

/// <summary>What the fixture components saw, in order, as "Class.Hook" lines.</summary>
public static class Journal
{
    public static List<string> Lines { get; } = new();

    public static void Write(object who, string what) => Lines.Add(who.GetType().Name + "." + what);
}

/// <summary>A manager that lets tests publish on its bus and journals its game hooks.</summary>
public class JournalManager : Manager<JournalManager>
{
    public const string Ping = "Ping";

    public void Send(string managerEvent, params object[] args) => Publish(managerEvent, args);

    public void SendOne<T>(string managerEvent, T argument) => Publish(managerEvent, argument);

    public void SendTwo<T1, T2>(string managerEvent, T1 first, T2 second) => Publish(managerEvent, first, second);

    protected override void MB_Awake() => Journal.Write(this, "MB_Awake");

    protected override void MB_Start() => Journal.Write(this, "MB_Start");

    protected override void MB_Listen(bool status) => Journal.Write(this, $"MB_Listen({status})");
}

public sealed class SecondManager : Manager<SecondManager>
{
    protected override void MB_Awake() => Journal.Write(this, "MB_Awake");

    protected override void MB_Start() => Journal.Write(this, "MB_Start");

    protected override void MB_Listen(bool status) => Journal.Write(this, $"MB_Listen({status})");
}

/// <summary>Marked later than every other manager, like the game state manager.</summary>
[ExecutionOrder(-32764)]
public class LateManager : Manager<LateManager>
{
    protected override void MB_Awake() => Journal.Write(this, "MB_Awake");

    protected override void MB_Start() => Journal.Write(this, "MB_Start");
}

/// <summary>Unmarked, so it keeps its base's place.</summary>
public sealed class LateDerivedManager : LateManager
{
}

/// <summary>An actor of <see cref="JournalManager"/> that journals its hooks and hears "Ping" while listening.</summary>
public class JournalActor : Actor<JournalManager>
{
    public int Pings { get; private set; }

    /// <summary>Tries to listen again from its quit hook (the gate must ignore it).</summary>
    public bool ListenOnQuit { get; set; }

    public bool Send(string managerEvent, params object[] args) => Push(managerEvent, args);

    public bool SendOne<T>(string managerEvent, T argument) => Push(managerEvent, argument);

    public void DestroySelf() => Destroy();

    protected override void MB_Listen(bool status)
    {
        Journal.Write(this, $"MB_Listen({status})");
        JournalManager.Instance?.Listen(status, JournalManager.Ping, OnPing);
    }

    protected override void MB_Awake() => Journal.Write(this, "MB_Awake");

    protected override void MB_Start() => Journal.Write(this, "MB_Start");

    protected override void MB_Update() => Journal.Write(this, "MB_Update");

    protected override void MB_OnEnable() => Journal.Write(this, "MB_OnEnable");

    protected override void MB_OnDisable() => Journal.Write(this, "MB_OnDisable");

    protected override void MB_OnDestroy() => Journal.Write(this, "MB_OnDestroy");

    protected override void MB_OnApplicationQuit()
    {
        Journal.Write(this, "MB_OnApplicationQuit");
        if (ListenOnQuit)
        {
            Listen(true);
            Listen(false);
        }
    }

    private void OnPing(object[] args) => Pings++;
}

public sealed class DerivedJournalActor : JournalActor
{
}

/// <summary>An actor of a manager type that tests never create.</summary>
public sealed class OrphanActor : Actor<SecondManager>
{
    protected override void MB_Awake() => Journal.Write(this, "MB_Awake");

    protected override void MB_Start() => Journal.Write(this, "MB_Start");

    protected override void MB_Update() => Journal.Write(this, "MB_Update");

    protected override void MB_OnEnable() => Journal.Write(this, "MB_OnEnable");
}
