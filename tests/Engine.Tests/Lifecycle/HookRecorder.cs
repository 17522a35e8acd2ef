using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.LifecycleTests;

/// <summary>A component that writes every hook it receives into a shared log.</summary>
public class HookRecorder : Component
{
    public static readonly List<string> Log = new();

    public string Label { get; set; } = "?";

    public Action<HookRecorder>? OnAwake { get; set; }

    protected internal override void Awake()
    {
        Log.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");

    protected internal override void Start() => Log.Add($"{Label}.Start");

    protected internal override void Update() => Log.Add($"{Label}.Update");

    protected internal override void FixedUpdate() => Log.Add($"{Label}.FixedUpdate");

    protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationQuit() => Log.Add($"{Label}.Quit");
}

/// <summary>Also writes the destroy-requested hook (kept out of <see cref="HookRecorder"/> so the other logs stay as they are).</summary>
public sealed class RequestRecorder : HookRecorder
{
    protected internal override void OnDestroyRequested() => Log.Add($"{Label}.OnDestroyRequested");
}

public sealed class EarlyOrder : CallOrderAttribute
{
    public EarlyOrder(int order)
        : base(order)
    {
    }
}

[EarlyOrder(-10)]
public class EarlyRecorder : HookRecorder
{
}

/// <summary>Inherits -10 from its nearest marked base.</summary>
public sealed class DerivedEarlyRecorder : EarlyRecorder
{
}

[EarlyOrder(-20)]
public sealed class EarliestRecorder : EarlyRecorder
{
}
