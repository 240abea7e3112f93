using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Maths;

public sealed class GradientTests
{
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
        Assert.Equal(expected.A, actual.A, 5);
    }

    [Fact]
    public void Red_to_blue_is_purple_half_way()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        AssertColor(new Color(0.5f, 0f, 0.5f, 1f), gradient.Evaluate(0.5f));
        AssertColor(Color.Red, gradient.Evaluate(0f));
        AssertColor(Color.Blue, gradient.Evaluate(1f));
    }

    [Theory]
    [InlineData(0.1f, 0.9f, 0f, 0.1f, 0f)]
    [InlineData(0.4f, 0.6f, 0f, 0.4f, 0.5f)]
    [InlineData(0.6f, 0.4f, 0f, 0.6f, 1f)]
    [InlineData(0.9f, 0.1f, 0f, 0.9f, 1f)]
    public void Alpha_follows_its_own_keys_and_colour_key_alpha_is_ignored(float t, float r, float g, float b, float a)
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red.WithAlpha(0.3f), 0f), new GradientColorKey(Color.Blue.WithAlpha(0.3f), 1f)],
            [new GradientAlphaKey(0f, 0.2f), new GradientAlphaKey(1f, 0.6f)]);
        AssertColor(new Color(r, g, b, a), gradient.Evaluate(t));
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0.5f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f)]
    [InlineData(0.75f, 0.5f, 1f, 0.5f)]
    [InlineData(2f, 0f, 1f, 1f)]
    public void Keys_given_in_any_order_blend_between_their_neighbours(float t, float r, float g, float b)
    {
        var gradient = new Gradient(
            [new GradientColorKey(new Color(0f, 1f, 1f), 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Yellow, 0.5f)],
            []);
        Assert.Equal([0f, 0.5f, 1f], gradient.ColorKeys.Select(k => k.Time));
        AssertColor(new Color(r, g, b, 1f), gradient.Evaluate(t));
    }

    [Fact]
    public void Without_keys_it_is_opaque_white()
    {
        AssertColor(Color.White, new Gradient().Evaluate(0.4f));
        var onlyAlpha = new Gradient([], [new GradientAlphaKey(0.25f, 0.5f)]);
        AssertColor(Color.White.WithAlpha(0.25f), onlyAlpha.Evaluate(0.9f));
    }

    [Fact]
    public void SetKeys_replaces_both_lists()
    {
        var gradient = new Gradient([new GradientColorKey(Color.Red, 0f)], [new GradientAlphaKey(0f, 0f)]);
        gradient.SetKeys([new GradientColorKey(Color.Green, 0.5f)], []);
        AssertColor(Color.Green, gradient.Evaluate(0f));
        Assert.Empty(gradient.AlphaKeys);
    }

    [Theory]
    [InlineData(1.5f, 0f, "colour key 1")]
    [InlineData(0f, -0.1f, "alpha key 0")]
    [InlineData(float.NaN, 0f, "colour key 1")]
    public void A_key_outside_0_to_1_is_refused_by_kind_and_index(float colourTime, float alphaTime, string named)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Gradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, colourTime)],
            [new GradientAlphaKey(1f, alphaTime)]));
        Assert.Contains(named, error.Message);
    }
}
