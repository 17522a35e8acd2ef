namespace Rumbleton.Engine.Physics;

/// <summary>The parts of one physics step, in their order, as <see cref="PhysicsPhaseTimes"/> measures them.</summary>
internal enum PhysicsPhase
{
    Reshape,
    SyncIn,
    WorldStep,
    Notices,
    SyncOut,
    Contacts,
    Triggers,
    Dispatch,
}
