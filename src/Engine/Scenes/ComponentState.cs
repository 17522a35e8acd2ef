namespace Rumbleton.Engine.Scenes;

/// <summary>Where a component stands in its lifecycle: NotCreated → Awake → (Enabled ⇄ Disabled) → Destroyed.</summary>
[Flags]
internal enum ComponentState
{
    None = 0,
    Awoken = 1,
    Started = 2,
    /// <summary>OnEnable ran and OnDisable has not yet.</summary>
    Enabled = 4,
    /// <summary>Sitting in the runner's queue for its Start call.</summary>
    StartQueued = 8,
    /// <summary>Inside the ordered per-frame list.</summary>
    Listed = 16,
    /// <summary>Renewed: leaves its place in the ordered lists before the next pass and joins at its new one.</summary>
    Renewed = 32,
}
