namespace Rumbleton.Engine.Animation;

/// <summary>The kind of an animator parameter. There is no zero member: an unset kind is invalid.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 2,
    Bool = 3,

    /// <summary>A bool that the transition using it resets: it fires once.</summary>
    Trigger = 4,
}
