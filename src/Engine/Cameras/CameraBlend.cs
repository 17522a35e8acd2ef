namespace Rumbleton.Engine.Cameras;

/// <summary>How a switch to another virtual camera is blended: a curve and a length in seconds.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    internal const float DefaultDuration = 0.8f;

    public static CameraBlend Default => new(CameraBlendStyle.EaseInOut, DefaultDuration);

    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    internal bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The blend weight of the new view at <paramref name="progress"/> in [0, 1].</summary>
    public float Evaluate(float progress)
    {
        float t = Math.Clamp(progress, 0f, 1f);
        if (IsCut)
        {
            return 1f;
        }

        if (Style == CameraBlendStyle.Linear)
        {
            return t;
        }

        // Cubic ease in-out.
        if (t < 0.5f)
        {
            return 4f * t * t * t;
        }

        float u = -2f * t + 2f;
        return 1f - u * u * u * 0.5f;
    }
}
