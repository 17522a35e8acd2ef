namespace Rumbleton.Engine.Services;

/// <summary>The step of a progression event of the second analytics service.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
