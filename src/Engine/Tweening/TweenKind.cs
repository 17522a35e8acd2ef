namespace Rumbleton.Engine.Tweening;

/// <summary>What a tween writes on each update; selects the setter and the interpolation.</summary>
internal enum TweenKind : byte
{
    Float,

    /// <summary>A float read and written through static delegates that take the tweened object (<see cref="TweenCore.Subject"/>).</summary>
    FloatOnSubject,
    Int,
    Vector2,
    Vector3,
    Color,
    Alpha,
    Empty,
    Position,
    PositionX,
    PositionY,
    LocalPositionX,
    LocalPositionY,
    LocalScale,
    Rotation,
    LocalRotation,
    RotationEuler,
    LocalRotationEuler,
    LocalRotationAdd,
    PunchLocalPosition,
    PunchLocalScale,
    PunchLocalRotation,
    Sequence,
}
