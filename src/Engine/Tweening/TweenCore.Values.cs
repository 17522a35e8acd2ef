/*
 * Holds the part of a tween that touches the animated value: it captures the endpoints once, then
 * writes a blended value on every render. Goto calls CaptureStart on the first render and Apply on
 * each one, passing the eased progress. Both endpoints live in the Vector4 fields Start and End
 * whatever the kind, with single numbers in X and quaternions or colours across all four
 * components. Kind alone decides how Getter, Setter and those components are read, so a new kind
 * needs matching cases in CaptureStart, ReadCurrent and Apply.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tweening;

/// <summary>Start-value capture and value writing. Setters are stored untyped and cast back by kind, so no call boxes.</summary>
internal sealed partial class TweenCore
{
    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 ToVector(Vector3 v) => new(v, 0f);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>The punch curve: <paramref name="halfWaves"/> lobes of a sine, each smaller than the one before, back lobes scaled by the elasticity; exactly 0 at both ends.</summary>
    internal static float PunchShape(float t, float halfWaves, float elasticity)
    {
        // An easing that overshoots can pass values outside 0..1, which also give 0. The sine in
        // floats would leave a tiny remainder at t = 1.
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        // With 4 half waves, t = 0.375 lies at 1.5, so in lobe 1: amplitude 1 - 1/4 = 0.75, sine
        // -1, shape -0.75. Lobe 1 is odd, so an elasticity of 0.5 makes it -0.375.
        float lobe = MathF.Floor(t * halfWaves);
        float amplitude = 1f - lobe / halfWaves;
        float shape = MathF.Sin(MathF.PI * halfWaves * t) * amplitude;
        return ((int)lobe & 1) == 1 ? shape * elasticity : shape;
    }

    /// <summary>
    /// Must run once per tween, which Goto's Started flag ensures: a second run would add Start to
    /// a relative End again. It runs after the delay, so the start is the value at that moment, not
    /// at creation.
    /// </summary>
    private void CaptureStart()
    {
        if (Kind == TweenKind.Sequence || Kind == TweenKind.Empty)
        {
            return;
        }

        if (!FixedStart)
        {
            Start = ReadCurrent();
        }

        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                // End holds a quaternion; a relative one turns on from the start.
                if (Relative)
                {
                    End = ToVector(ToQuaternion(Start) * ToQuaternion(End));
                }

                // q and -q are the same rotation; this picks the sign of End nearer to Start, so
                // the blend follows the shorter arc.
                if (Quaternion.Dot(ToQuaternion(Start), ToQuaternion(End)) < 0f)
                {
                    End = -End;
                }

                break;
            // For these kinds End is already an offset that Apply adds to or turns from Start, so
            // Relative changes nothing.
            case TweenKind.LocalRotationAdd:
            case TweenKind.PunchLocalPosition:
            case TweenKind.PunchLocalScale:
            case TweenKind.PunchLocalRotation:
                break;
            default:
                if (Relative)
                {
                    End += Start;
                }

                break;
        }
    }

    private Vector4 ReadCurrent()
    {
        Scenes.Transform? target = Target;
        // Unsafe.As checks nothing at run time, so the delegate stored in Getter must have the
        // exact type its kind expects.
        switch (Kind)
        {
            case TweenKind.Float:
                return new Vector4(Unsafe.As<Func<float>>(Getter!)(), 0f, 0f, 0f);
            case TweenKind.FloatOnSubject:
                return new Vector4(Unsafe.As<Func<object, float>>(Getter!)(Subject!), 0f, 0f, 0f);
            case TweenKind.Int:
                return new Vector4(Unsafe.As<Func<int>>(Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2:
                return new Vector4(Unsafe.As<Func<Vector2>>(Getter!)(), 0f, 0f);
            case TweenKind.Vector3:
                return ToVector(Unsafe.As<Func<Vector3>>(Getter!)());
            case TweenKind.Color:
                return ToVector(Unsafe.As<Func<Color>>(Getter!)());
            case TweenKind.Alpha:
                return new Vector4(Unsafe.As<Func<Color>>(Getter!)().A, 0f, 0f, 0f);
            case TweenKind.Position:
                return ToVector(target!.Position);
            case TweenKind.PositionX:
                return new Vector4(target!.Position.X, 0f, 0f, 0f);
            case TweenKind.PositionY:
                return new Vector4(target!.Position.Y, 0f, 0f, 0f);
            case TweenKind.PunchLocalPosition:
                return ToVector(target!.LocalPosition);
            case TweenKind.LocalPositionX:
                return new Vector4(target!.LocalPosition.X, 0f, 0f, 0f);
            case TweenKind.LocalPositionY:
                return new Vector4(target!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenKind.LocalScale:
            case TweenKind.PunchLocalScale:
                return ToVector(target!.LocalScale);
            case TweenKind.Rotation:
                return ToVector(target!.Rotation);
            // Euler kinds blend angles per axis and become a quaternion when written, so a turn of
            // more than half a circle is kept.
            case TweenKind.RotationEuler:
                return ToVector(target!.EulerAngles);
            case TweenKind.LocalRotationEuler:
                return ToVector(target!.LocalEulerAngles);
            case TweenKind.LocalRotation:
            case TweenKind.LocalRotationAdd:
            case TweenKind.PunchLocalRotation:
                return ToVector(target!.LocalRotation);
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>
    /// loopOffset is the loop number for incremental loops and 0 otherwise; each loop shifts the
    /// value by one whole change. From 2 to 5, eased 0.5 in loop 2 gives 2 + 3 * 2.5 = 9.5.
    /// </summary>
    private void Apply(float eased, int loopOffset)
    {
        if (Kind == TweenKind.Float)
        {
            // The hot case, kept first and free of the vector maths below.
            Unsafe.As<Action<float>>(Setter!)(Start.X + (End.X - Start.X) * (eased + loopOffset));
            return;
        }

        if (Kind == TweenKind.FloatOnSubject)
        {
            Unsafe.As<Action<object, float>>(Setter!)(Subject!, Start.X + (End.X - Start.X) * (eased + loopOffset));
            return;
        }

        Vector4 value = Start + (End - Start) * (eased + loopOffset);
        Scenes.Transform? target = Target;
        switch (Kind)
        {
            case TweenKind.Int:
                // Rounds to nearest, with halves going to the even number: 2.5 writes 2 and 3.5
                // writes 4.
                Unsafe.As<Action<int>>(Setter!)((int)MathF.Round(value.X));
                break;
            case TweenKind.Vector2:
                Unsafe.As<Action<Vector2>>(Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                Unsafe.As<Action<Vector3>>(Setter!)(Xyz(value));
                break;
            case TweenKind.Color:
                Unsafe.As<Action<Color>>(Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Alpha:
                // Reads the colour afresh on each write, so red, green and blue changes made
                // elsewhere during the tween survive.
                Unsafe.As<Action<Color>>(Setter!)(Unsafe.As<Func<Color>>(Getter!)() with { A = value.X });
                break;
            case TweenKind.Position:
                target!.Position = Xyz(value);
                break;
            case TweenKind.PositionX:
                target!.Position = target.Position with { X = value.X };
                break;
            case TweenKind.PositionY:
                // The single number sits in X even for a Y tween. The other axes come from the
                // current position, so X and Y tweens can share a transform.
                target!.Position = target.Position with { Y = value.X };
                break;
            case TweenKind.LocalPositionX:
                target!.LocalPosition = target.LocalPosition with { X = value.X };
                break;
            case TweenKind.LocalPositionY:
                target!.LocalPosition = target.LocalPosition with { Y = value.X };
                break;
            case TweenKind.LocalScale:
                target!.LocalScale = Xyz(value);
                break;
            case TweenKind.Rotation:
                target!.Rotation = Quaternion.Slerp(ToQuaternion(Start), ToQuaternion(End), eased);
                break;
            case TweenKind.LocalRotation:
                target!.LocalRotation = Quaternion.Slerp(ToQuaternion(Start), ToQuaternion(End), eased);
                break;
            case TweenKind.RotationEuler:
                target!.Rotation = Rotations.Euler(Xyz(value));
                break;
            case TweenKind.LocalRotationEuler:
                target!.LocalRotation = Rotations.Euler(Xyz(value));
                break;
            case TweenKind.LocalRotationAdd:
                // Built from the captured start rather than the current rotation, so rounding
                // errors do not pile up over frames. The added turn is the right-hand factor and
                // so acts about the start's own axes.
                target!.LocalRotation = ToQuaternion(Start) * Rotations.Euler(Xyz(End) * (eased + loopOffset));
                break;
            case TweenKind.PunchLocalPosition:
                // Punch is 0 at both ends, so the target returns exactly to Start.
                target!.LocalPosition = Xyz(Start) + Xyz(End) * Punch(eased);
                break;
            case TweenKind.PunchLocalScale:
                target!.LocalScale = Xyz(Start) + Xyz(End) * Punch(eased);
                break;
            case TweenKind.PunchLocalRotation:
                target!.LocalRotation = ToQuaternion(Start) * Rotations.Euler(Xyz(End) * Punch(eased));
                break;
        }
    }

    private float Punch(float eased)
    {
        // A whole number of lobes ends the sine on a zero crossing, and at least 2 gives one swing
        // each way. Vibrato 10 over 0.25 seconds gives 5 lobes; over 0.05 seconds the minimum of 2
        // applies.
        float halfWaves = MathF.Max(2f, MathF.Round(2f * Vibrato * Duration));
        return PunchShape(eased, halfWaves, Elasticity);
    }
}
