/*
 * Turns linear progress into eased progress with pure functions that share no state. Evaluate
 * picks the formula: simple curves are computed in place, while elastic, bounce and the two-part
 * expo and back curves go to private helpers. Only the out form of elastic and bounce is written
 * out; the in and in-out forms mirror or halve it. Evaluate does not clamp t, so values outside
 * [0, 1] extrapolate on the polynomial curves.
 */
namespace Rumbleton.Engine.Tweening;

/// <summary>The easing curves: each maps t in [0, 1] to a progress with f(0) = 0 and f(1) = 1.</summary>
public static class Easing
{
    /// <summary>The curve used when a tween's ease is left <see cref="Ease.Unset"/>.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>The usual overshoot of the back curves (an out-back peaks about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.45f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        switch (ease)
        {
            // Unset shares OutQuad's branch, so it must move along if Default ever names another
            // curve.
            case Ease.Unset:
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // Each half is scaled to meet the other at 0.5: here 2 * 0.5 * 0.5 = 0.5. The
                // higher powers need 4, 8 and 16 for the same reason.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.InExpo:
                // Without the guard the curve would start at 2^-10, about 0.001, rather than
                // exactly 0.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return InOutExpo(t);
            case Ease.InCirc:
                // Max keeps a t past 1 from giving Sqrt a negative argument, which would return
                // NaN.
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - Pow(2f * t - 2f, 2))) + 1f);
            case Ease.InBack:
                // Negative until t passes overshoot / (overshoot + 1): with the default, t = 0.5
                // gives about -0.088.
                return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
                }

            case Ease.InOutBack:
                return InOutBack(t, overshoot);
            case Ease.InElastic:
                // Time and progress are both reversed, so the start is 1 - OutElastic(1) = 0 and
                // the swings come first.
                return 1f - OutElastic(1f - t, ElasticPeriod);
            case Ease.OutElastic:
                return OutElastic(t, ElasticPeriod);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - 2f * t, ElasticInOutPeriod))
                    : 0.5f * OutElastic(2f * t - 1f, ElasticInOutPeriod) + 0.5f;
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default:
                return t;
        }
    }

    /// <summary>
    /// Raises x to n by n - 1 multiplications, for n of 1 or more: Pow(0.5, 3) goes 0.5, 0.25,
    /// 0.125.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float result = x;
        for (int i = 1; i < n; i++)
        {
            result *= x;
        }

        return result;
    }

    private static float InOutExpo(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
    }

    private static float InOutBack(float t, float overshoot)
    {
        // The usual scaling of the overshoot so each half swings as far as a plain back curve.
        float s = overshoot * 1.525f;
        if (t < 0.5f)
        {
            float u = 2f * t;
            return 0.5f * (u * u * ((s + 1f) * u - s));
        }

        float v = 2f * t - 2f;
        // v runs from -1 to 0, so at t = 0.5 this gives 0.5 * (-(s + 1) + s + 2) = 0.5, where the
        // first half ends.
        return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
    }

    private static float OutElastic(float t, float period)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // A quarter period of shift puts the sine at -1 when t nears 0, so the curve leaves from
        // -1 + 1 = 0.
        float phase = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 exactly at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the bottom of this arc; its ends lie 0.5 / d away, where 0.25 + 0.75
            // = 1 joins the neighbouring arcs.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
