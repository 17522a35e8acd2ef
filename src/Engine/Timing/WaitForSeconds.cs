namespace Rumbleton.Engine.Timing;

/// <summary>
/// Waits this many seconds of game time (stops while the time scale is 0). The scheduler reads
/// <see cref="Seconds"/> when the routine yields it, so one instance may be yielded again, with a new
/// value set just before, by any routine: a routine that waits in a loop needs no new one each time.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
