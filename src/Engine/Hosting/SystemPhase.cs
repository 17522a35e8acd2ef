namespace Rumbleton.Engine.Hosting;

/// <summary>The phases of a frame in which the host calls its systems, in frame order.</summary>
internal enum SystemPhase
{
    BeginFrame,
    FixedStep,
    Update,
    LateUpdate,
    Render,
    EndFrame,
}
