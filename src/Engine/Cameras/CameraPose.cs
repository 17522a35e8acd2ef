using System.Numerics;

namespace Rumbleton.Engine.Cameras;

/// <summary>Where a camera is, which way it looks and how wide (vertical field of view in degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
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
