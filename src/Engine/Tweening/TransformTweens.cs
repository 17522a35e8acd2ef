using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Start values are read when the tween starts (after its delay), and a tween
/// whose transform is destroyed dies with it. None of these allocate once the pool is warm.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.Create(TweenKind.Position, transform, new Vector4(end, 0f), duration);

    /// <summary>Moves the world x alone, so another tween can drive y on its own ease.</summary>
    public static Tween TweenMoveX(this Transform transform, float end, float duration) => Axis(TweenKind.PositionX, transform, end, duration);

    /// <summary>Moves the world y alone, so another tween can drive x on its own ease.</summary>
    public static Tween TweenMoveY(this Transform transform, float end, float duration) => Axis(TweenKind.PositionY, transform, end, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) => Axis(TweenKind.LocalPositionX, transform, end, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) => Axis(TweenKind.LocalPositionY, transform, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.Create(TweenKind.LocalScale, transform, new Vector4(end, 0f), duration);

    /// <summary>Tweens the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) => TweenScale(transform, new Vector3(end), duration);

    /// <summary>Rotates the world rotation to Euler <paramref name="end"/> (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, end, duration, mode, local: false);

    /// <summary>Rotates the local rotation to Euler <paramref name="end"/> (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, end, duration, mode, local: true);

    /// <summary>Rotates the world rotation to <paramref name="end"/> along the shortest path.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Create(TweenKind.Rotation, transform, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Create(TweenKind.LocalRotation, transform, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    /// <summary>Shakes the local position by up to <paramref name="punch"/> and settles exactly where it started.</summary>
    /// <param name="vibrato">Oscillations per second of duration (at least one out-and-back).</param>
    /// <param name="elasticity">0: never swings past the start; 1: swings back as far as it went out.</param>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(TweenKind.PunchLocalPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by up to <paramref name="punch"/>; ends exactly at the start scale.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(TweenKind.PunchLocalScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by up to <paramref name="punch"/> Euler degrees; ends exactly at the start rotation.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(TweenKind.PunchLocalRotation, transform, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween on this transform (completing each first when <paramref name="complete"/>); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.System.Kill(transform, complete);

    private static Tween Axis(TweenKind kind, Transform transform, float end, float duration) =>
        Tweens.Create(kind, transform, new Vector4(end, 0f, 0f, 0f), duration);

    private static Tween Rotate(Transform transform, Vector3 end, float duration, RotateMode mode, bool local)
    {
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                return Tweens.Create(local ? TweenKind.LocalRotationEuler : TweenKind.RotationEuler, transform, new Vector4(end, 0f), duration);
            case RotateMode.LocalAxisAdd:
                return Tweens.Create(TweenKind.LocalRotationAdd, transform, new Vector4(end, 0f), duration);
            default:
                Quaternion q = Rotations.Euler(end);
                return Tweens.Create(local ? TweenKind.LocalRotation : TweenKind.Rotation, transform, new Vector4(q.X, q.Y, q.Z, q.W), duration);
        }
    }

    private static Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, float vibrato, float elasticity)
    {
        Tween tween = Tweens.Create(kind, transform, new Vector4(punch, 0f), duration);
        TweenCore core = tween.Core!;
        core.Vibrato = MathF.Max(0f, vibrato);
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tween;
    }
}
