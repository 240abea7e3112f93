using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Maths;

public sealed class CurveTests
{
    // Left key leaves with slope 2, right key arrives with slope -1; worked by hand at s = 0.25:
    // h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875, span 2
    // value = 0.140625 * 2 * 2 + 0.15625 * 4 + (-0.046875) * 2 * (-1) = 1.28125.
    private static Curve Bent() => new([new CurveKey(0f, 0f, 0f, 2f), new CurveKey(2f, 4f, -1f, 0f)]);

    [Fact]
    public void Between_two_keys_it_is_the_hermite_of_the_left_out_and_right_in_tangents() =>
        Assert.Equal(1.28125f, Bent().Evaluate(0.5f), 5);

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    [InlineData(9f, 4f)]
    public void Outside_its_keys_it_holds_the_end_values(float t, float expected) =>
        Assert.Equal(expected, Bent().Evaluate(t));

    [Fact]
    public void No_keys_give_zero_and_one_key_gives_its_value_everywhere()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        var single = Curve.Constant(7f);
        Assert.Equal(7f, single.Evaluate(-1f));
        Assert.Equal(7f, single.Evaluate(0f));
        Assert.Equal(7f, single.Evaluate(12f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    [InlineData(2f)]
    [InlineData(2.9f)]
    public void A_linear_curve_is_a_straight_line(float t) =>
        Assert.Equal(5f + (t - 1f) * 5f, Curve.Linear(1f, 5f, 3f, 15f).Evaluate(t), 4);

    [Theory]
    [InlineData(1.5f, 10f + 10f * 0.15625f)]
    [InlineData(2f, 15f)]
    [InlineData(2.5f, 20f - 10f * 0.15625f)]
    public void An_ease_in_out_curve_is_flat_at_both_keys(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(1f, 10f, 3f, 20f).Evaluate(t), 4);

    [Fact]
    public void Keys_added_out_of_order_are_kept_sorted_and_each_segment_uses_its_own_keys()
    {
        var curve = new Curve();
        curve.AddKey(2f, 0f);
        curve.AddKey(0f, 10f);
        Assert.Equal(1, curve.AddKey(1f, 20f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        // Flat tangents: half way through a segment is the mean of its two keys.
        Assert.Equal(15f, curve.Evaluate(0.5f), 4);
        Assert.Equal(10f, curve.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Two_keys_at_the_same_time_make_a_step()
    {
        var curve = new Curve([new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(1f, 5f), new CurveKey(2f, 5f)]);
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_key_time_that_is_not_finite_is_refused(float time)
    {
        var error = Assert.Throws<ArgumentException>(() => new Curve().AddKey(time, 1f));
        Assert.Contains("finite", error.Message);
    }
}
