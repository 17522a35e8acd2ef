using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A view for drawing into a picture instead of the screen: left-handed world → view and view → clip
/// (depth 0..1) matrices, the eye for lighting and the clear colour (clear alpha leaves a cut-out).
/// </summary>
public readonly record struct OffscreenView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, Color Background)
{
    /// <summary>A camera at <paramref name="eye"/> looking at <paramref name="target"/> with +Y up and a square picture.</summary>
    public static OffscreenView LookAt(Vector3 eye, Vector3 target, float fieldOfViewDegrees, Color background) => new(
        Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfViewDegrees * MathF.PI / 180f, 1f, 0.05f, 50f),
        eye,
        background);
}
