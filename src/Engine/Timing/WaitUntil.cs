namespace Rumbleton.Engine.Timing;

/// <summary>Waits until the condition holds; it is tested once a frame, from the next frame on.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
