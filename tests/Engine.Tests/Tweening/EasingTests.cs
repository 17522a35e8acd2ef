/*
 * Samples the easing curves to check their end points, their smoothness and how far the back
 * curves overshoot. The first two checks run for each member of the enum, so a newly added ease is
 * covered without a change here.
 */
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EndPoints_MapZeroToZeroAndOneToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_InsideRange_StaysContinuous(Ease ease)
    {
        // A wrong branch boundary shows as a jump between neighbouring samples.
        float previous = Easing.Evaluate(ease, 0f);
        // Samples lie 0.001 apart, so the 0.05 limit permits a slope of up to 50 and still catches
        // a jump.
        for (int i = 1; i <= 1000; i++)
        {
            float value = Easing.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps at t = {i / 1000f}");
            previous = value;
        }
    }

    [Fact]
    public void Unset_FallsBackToOutQuad()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // OutQuad is 1 - (1 - t)², which gives 1 - 0.25 = 0.75 at the midpoint.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.Unset, 0.5f), 5);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    public void BackEases_DefaultOvershoot_PeakAboutTenPercentPastTheEnd(Ease ease)
    {
        float peak = 0f;
        for (int i = 0; i <= 10000; i++)
        {
            peak = MathF.Max(peak, Easing.Evaluate(ease, i / 10000f));
        }

        Assert.Equal(1.70158f, Easing.DefaultOvershoot);
        // The fine sampling brings the measured peak close to the true one, so the range around
        // 1.1 can be narrow.
        Assert.InRange(peak, 1.0990f, 1.1005f);
    }

    [Fact]
    public void InBack_DefaultOvershoot_DipsBelowZeroByTheSameAmount()
    {
        float low = 0f;
        for (int i = 0; i <= 10000; i++)
        {
            low = MathF.Min(low, Easing.Evaluate(Ease.InBack, i / 10000f));
        }

        Assert.InRange(low, -0.1005f, -0.0990f);
    }
}
