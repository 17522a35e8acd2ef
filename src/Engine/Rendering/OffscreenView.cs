using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A view for drawing into a picture instead of the screen: left-handed world → view and view → clip
/// (depth 0..1) matrices, the eye, the light to draw with and the clear colour (clear alpha leaves a
/// cut-out). The window applies the light's fog as in a frame; the CPU rasteriser draws without fog.
/// </summary>
public readonly record struct OffscreenView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, Color Background, RenderSettings Light)
{
    /// <summary>A camera at <paramref name="eye"/> looking at <paramref name="target"/> with +Y up and a square picture.</summary>
    public static OffscreenView LookAt(Vector3 eye, Vector3 target, float fieldOfViewDegrees, Color background, RenderSettings light) => new(
        Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfViewDegrees * MathF.PI / 180f, 1f, 0.05f, 50f),
        eye,
        background,
        light);
}
