using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Maths;

public sealed class EaseTests
{
    private const double C1 = 1.70158;
    private const double C2 = C1 * 1.525;
    private const double C3 = C1 + 1;

    public static IEnumerable<EaseKind> AllEases => Enum.GetValues<EaseKind>();

    public static TheoryData<EaseKind> EveryEase => [.. AllEases];

    // Each value is the textbook closed form written out at t = 0.5.
    public static TheoryData<EaseKind, double> AtHalf => new()
    {
        { EaseKind.Unset, 1 - 0.5 * 0.5 },
        { EaseKind.Linear, 0.5 },
        { EaseKind.InSine, 1 - Math.Cos(0.5 * Math.PI / 2) },
        { EaseKind.OutSine, Math.Sin(0.5 * Math.PI / 2) },
        { EaseKind.InOutSine, -(Math.Cos(Math.PI * 0.5) - 1) / 2 },
        { EaseKind.InQuad, 0.25 },
        { EaseKind.OutQuad, 0.75 },
        { EaseKind.InOutQuad, 1 - Math.Pow(-2 * 0.5 + 2, 2) / 2 },
        { EaseKind.InCubic, 0.125 },
        { EaseKind.OutCubic, 0.875 },
        { EaseKind.InOutCubic, 1 - Math.Pow(-2 * 0.5 + 2, 3) / 2 },
        { EaseKind.InQuart, 0.0625 },
        { EaseKind.OutQuart, 0.9375 },
        { EaseKind.InOutQuart, 0.5 },
        { EaseKind.InQuint, 0.03125 },
        { EaseKind.OutQuint, 0.96875 },
        { EaseKind.InOutQuint, 0.5 },
        { EaseKind.InExpo, Math.Pow(2, 10 * 0.5 - 10) },
        { EaseKind.OutExpo, 1 - Math.Pow(2, -10 * 0.5) },
        { EaseKind.InOutExpo, (2 - Math.Pow(2, -20 * 0.5 + 10)) / 2 },
        { EaseKind.InCirc, 1 - Math.Sqrt(1 - 0.25) },
        { EaseKind.OutCirc, Math.Sqrt(1 - 0.25) },
        { EaseKind.InOutCirc, (Math.Sqrt(1 - Math.Pow(-2 * 0.5 + 2, 2)) + 1) / 2 },
        { EaseKind.InElastic, -Math.Pow(2, 10 * 0.5 - 10) * Math.Sin((10 * 0.5 - 10.75) * 2 * Math.PI / 3) },
        { EaseKind.OutElastic, Math.Pow(2, -10 * 0.5) * Math.Sin((10 * 0.5 - 0.75) * 2 * Math.PI / 3) + 1 },
        { EaseKind.InOutElastic, Math.Pow(2, -20 * 0.5 + 10) * Math.Sin((20 * 0.5 - 11.125) * 2 * Math.PI / 4.5) / 2 + 1 },
        { EaseKind.InBack, C3 * 0.125 - C1 * 0.25 },
        { EaseKind.OutBack, 1 + C3 * Math.Pow(-0.5, 3) + C1 * Math.Pow(-0.5, 2) },
        { EaseKind.InOutBack, (Math.Pow(2 * 0.5 - 2, 2) * ((C2 + 1) * (0.5 * 2 - 2) + C2) + 2) / 2 },
        { EaseKind.InBounce, 1 - (7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75) },
        { EaseKind.OutBounce, 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75 },
        { EaseKind.InOutBounce, 0.5 },
        { EaseKind.Flash, 0.5 },
        { EaseKind.InFlash, 0.5 },
        { EaseKind.OutFlash, 0.5 },
        { EaseKind.InOutFlash, 0.5 },
    };

    [Fact]
    public void The_half_way_table_covers_every_ease_number()
    {
        Assert.Equal(Enumerable.Range(0, 36), AtHalf.Select(row => (int)(EaseKind)row[0]).Order());
        Assert.Equal(Enumerable.Range(0, 36), AllEases.Select(e => (int)e));
    }

    [Theory]
    [MemberData(nameof(AtHalf))]
    public void Each_ease_matches_its_closed_form_half_way(EaseKind ease, double expected) =>
        Assert.Equal(expected, Ease.Evaluate((int)ease, 0.5f), 1e-5);

    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Each_ease_starts_exactly_at_0_and_ends_exactly_at_1_with_progress_clamped(EaseKind ease)
    {
        Assert.Equal(0f, Ease.Evaluate((int)ease, 0f));
        Assert.Equal(1f, Ease.Evaluate((int)ease, 1f));
        Assert.Equal(0f, Ease.Evaluate((int)ease, -3f));
        Assert.Equal(1f, Ease.Evaluate((int)ease, 7f));
    }

    [Theory]
    [InlineData(EaseKind.InSine, EaseKind.OutSine)]
    [InlineData(EaseKind.InQuad, EaseKind.OutQuad)]
    [InlineData(EaseKind.InCubic, EaseKind.OutCubic)]
    [InlineData(EaseKind.InQuart, EaseKind.OutQuart)]
    [InlineData(EaseKind.InQuint, EaseKind.OutQuint)]
    [InlineData(EaseKind.InExpo, EaseKind.OutExpo)]
    [InlineData(EaseKind.InCirc, EaseKind.OutCirc)]
    [InlineData(EaseKind.InElastic, EaseKind.OutElastic)]
    [InlineData(EaseKind.InBack, EaseKind.OutBack)]
    [InlineData(EaseKind.InBounce, EaseKind.OutBounce)]
    public void An_out_ease_is_its_in_ease_played_backwards(EaseKind inEase, EaseKind outEase)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Ease.Evaluate((int)inEase, 1f - t), Ease.Evaluate((int)outEase, t), 4);
    }

    // Elastic and back use their own constants for the in-out form, so they are not composites.
    [Theory]
    [InlineData(EaseKind.InSine)]
    [InlineData(EaseKind.InQuad)]
    [InlineData(EaseKind.InCubic)]
    [InlineData(EaseKind.InQuart)]
    [InlineData(EaseKind.InQuint)]
    [InlineData(EaseKind.InExpo)]
    [InlineData(EaseKind.InCirc)]
    [InlineData(EaseKind.InBounce)]
    public void An_in_out_ease_is_the_in_ease_then_the_out_ease_at_double_speed(EaseKind inEase)
    {
        int inOut = (int)inEase + 2, outEase = (int)inEase + 1;
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            float expected = t < 0.5f
                ? Ease.Evaluate((int)inEase, 2f * t) / 2f
                : 0.5f + Ease.Evaluate(outEase, 2f * t - 1f) / 2f;
            Assert.Equal(expected, Ease.Evaluate(inOut, t), 4);
        }
    }

    [Theory]
    [InlineData(EaseKind.InOutElastic, 0.25f)]
    [InlineData(EaseKind.InOutBack, 0.2f)]
    public void The_overshooting_in_out_eases_follow_their_own_forms(EaseKind ease, float t)
    {
        double expected = ease == EaseKind.InOutElastic
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * 2 * Math.PI / 4.5)) / 2
            : Math.Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2;
        Assert.Equal(expected, Ease.Evaluate((int)ease, t), 5);
    }

    // Flash: t + (1 - t) * wave * envelope, wave a two-blink triangle peaking at t = 0.25 and 0.75.
    [Theory]
    [InlineData(EaseKind.Flash, 0.25f, 1f)]
    [InlineData(EaseKind.Flash, 0.75f, 1f)]
    [InlineData(EaseKind.Flash, 0.125f, 0.125f + 0.875f * 0.5f)]
    [InlineData(EaseKind.InFlash, 0.25f, 0.25f + 0.75f * 0.25f)]
    [InlineData(EaseKind.InFlash, 0.75f, 0.75f + 0.25f * 0.75f)]
    [InlineData(EaseKind.OutFlash, 0.25f, 0.25f + 0.75f * 0.75f)]
    [InlineData(EaseKind.OutFlash, 0.75f, 0.75f + 0.25f * 0.25f)]
    [InlineData(EaseKind.InOutFlash, 0.25f, 0.25f + 0.75f * 0.5f)]
    [InlineData(EaseKind.InOutFlash, 0.75f, 0.75f + 0.25f * 0.5f)]
    public void Flash_eases_blink_twice_between_the_progress_and_1(EaseKind ease, float t, float expected) =>
        Assert.Equal(expected, Ease.Evaluate((int)ease, t), 5);

    [Theory]
    [InlineData(EaseKind.Flash)]
    [InlineData(EaseKind.InFlash)]
    [InlineData(EaseKind.OutFlash)]
    [InlineData(EaseKind.InOutFlash)]
    public void Flash_eases_never_fall_behind_the_progress_nor_pass_1(EaseKind ease)
    {
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float v = Ease.Evaluate((int)ease, t);
            Assert.InRange(v, t - 1e-6f, 1f);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(36)]
    [InlineData(int.MinValue)]
    public void An_unknown_ease_number_is_refused(int ease)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Ease.Evaluate(ease, 0.5f));
        Assert.Contains("0 to 35", error.Message);
    }

    [Fact]
    public void A_progress_that_is_not_a_number_is_refused() =>
        Assert.Throws<ArgumentException>(() => Ease.Evaluate((int)EaseKind.InQuad, float.NaN));

    [Fact]
    public void A_curve_ease_is_the_curve_value()
    {
        var curve = Curve.Linear(0f, 2f, 1f, 4f);
        Assert.Equal(3f, Ease.Evaluate(curve, 0.5f), 5);
        Assert.Equal(4f, Ease.Evaluate(curve, 1.5f));
    }
}
