using System.Numerics;

namespace Rumbleton.Engine.Cameras;

/// <summary>Where a camera is, which way it looks and how wide (vertical field of view in degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>False when any part is NaN or infinite: such a pose is never shown or blended from.</summary>
    public bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W)
        && float.IsFinite(FieldOfView);

    /// <summary>Position and field of view lerped, rotation slerped; weight 1 gives <paramref name="to"/> exactly.</summary>
    public static CameraPose Blend(CameraPose from, CameraPose to, float weight)
    {
        if (weight >= 1f)
        {
            return to;
        }

        if (weight <= 0f)
        {
            return from;
        }

        return new CameraPose(
            Vector3.Lerp(from.Position, to.Position, weight),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight)),
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight);
    }
}
