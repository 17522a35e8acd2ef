namespace Rumbleton.Engine.Timing;

/// <summary>Resumes at the end of this frame, after drawing and before deferred destruction.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance: it carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
