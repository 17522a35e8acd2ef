using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.LifecycleTests;

/// <summary>A component whose per-frame hook runs whatever the test puts in it.</summary>
public sealed class CallbackComponent : Component
{
    public Action? OnUpdate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();
}
