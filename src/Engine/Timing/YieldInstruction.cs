namespace Rumbleton.Engine.Timing;

/// <summary>
/// What a timed routine may yield besides <c>null</c> (wait one frame), another iterator (run it to
/// its end first) or a <see cref="Routine"/> (wait until it ends).
/// </summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction()
    {
    }
}
