using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Maths;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(0f, 540f, -180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(30f, 30f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, MathUtil.AngleBetween(from, to), 4);

    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Repeat_wraps_into_0_to_length(float value, float length, float expected) =>
        Assert.Equal(expected, MathUtil.Wrap(value, length), 5);

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Repeat_needs_a_positive_length(float length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MathUtil.Wrap(1f, length));

    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_finds_the_clamped_fraction(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathUtil.Fraction(a, b, value), 5);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 10f, 3f, 10f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathUtil.StepTowards(current, target, step));

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_tolerates_rounding_only(float a, float b, bool expected) =>
        Assert.Equal(expected, MathUtil.NearlyEqual(a, b));

    [Fact]
    public void Lerp_and_Clamp01_clamp()
    {
        Assert.Equal(4f, MathUtil.Lerp(2f, 4f, 7f));
        Assert.Equal(3f, MathUtil.Lerp(2f, 4f, 0.5f));
        Assert.Equal(0f, MathUtil.Saturate(-2f));
        Assert.Equal(1f, MathUtil.Saturate(2f));
    }
}
