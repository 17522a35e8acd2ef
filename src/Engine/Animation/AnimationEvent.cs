namespace Rumbleton.Engine.Animation;

/// <summary>
/// A call placed at a time of a clip. When the animator's playback passes <see cref="Time"/> it calls
/// the handlers registered for <see cref="FunctionName"/> and every method of that name on the
/// components of the animator's object. A method may take no argument, or one float, int, string,
/// object (<see cref="ObjectParameter"/>) or <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    internal string FunctionName { get; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public string StringParameter { get; init; } = string.Empty;

    internal object? ObjectParameter { get; init; }

    /// <summary>The clip that holds the event; set when the event is added.</summary>
    public AnimationClip? Clip { get; internal set; }
}
