using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Maths;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF0000")]
    [InlineData("#12ABEF")]
    [InlineData("#000000")]
    [InlineData("#00000080")]
    [InlineData("#FEDCBA01")]
    public void Hex_text_reads_back_as_written(string hex) => Assert.Equal(hex, Color.FromHex(hex).ToHex());

    [Fact]
    public void Hex_digits_are_channels_in_RGBA_order_with_opaque_default()
    {
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 64f / 255f), Color.FromHex("#FF800040"));
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), Color.FromHex("#ff8000"));
    }

    [Theory]
    [InlineData(2f, -1f, 0.5f, 1f, "#FF0080")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.999f, "#336699")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, "#33669980")]
    public void Hex_output_clamps_and_rounds_to_bytes(float r, float g, float b, float a, string hex) =>
        Assert.Equal(hex, new Color(r, g, b, a).ToHex());

    [Theory]
    [InlineData("FF0000")]
    [InlineData("#FF00")]
    [InlineData("#FF0000F")]
    [InlineData("#GG0000")]
    [InlineData("#+F0000")]
    [InlineData("")]
    public void Malformed_hex_is_refused_naming_the_text(string text)
    {
        var error = Assert.Throws<FormatException>(() => Color.FromHex(text));
        Assert.Contains($"'{text}'", error.Message);
    }

    [Fact]
    public void Contrast_runs_from_1_for_equal_colours_to_21_for_black_on_white()
    {
        Assert.Equal(21f, Color.ContrastRatio(Color.Black, Color.White), 4);
        Assert.Equal(21f, Color.ContrastRatio(Color.White, Color.Black), 4);
        Assert.Equal(1f, Color.ContrastRatio(Color.Grey, Color.Grey), 5);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1.0)]
    [InlineData(0f, 0f, 0f, 0.0)]
    [InlineData(1f, 0f, 0f, 0.2126)]
    [InlineData(0f, 1f, 0f, 0.7152)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.214041)]      // ((0.5 + 0.055) / 1.055)^2.4
    [InlineData(0.03f, 0.03f, 0.03f, 0.03 / 12.92)] // the linear toe of the sRGB curve
    public void Luminance_weights_the_linearised_channels(float r, float g, float b, double expected) =>
        Assert.Equal(expected, new Color(r, g, b).Luminance, 5);

    [Fact]
    public void Lerp_clamps_progress_but_the_unclamped_form_extrapolates()
    {
        var from = new Color(0f, 0.2f, 0.4f, 0f);
        var to = new Color(1f, 0.4f, 0.4f, 1f);
        Assert.Equal(new Color(0.5f, 0.3f, 0.4f, 0.5f), Color.Lerp(from, to, 0.5f));
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -3f));
        Assert.Equal(2f, Color.Mix(from, to, 2f).R, 5);
        Assert.Equal(2f, Color.Mix(from, to, 2f).A, 5);
    }

    [Fact]
    public void Multiplying_scales_every_channel_or_tints_channel_by_channel()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), c * 0.5f);
        Assert.Equal(c * 0.5f, 0.5f * c);
        Assert.Equal(new Color(0.2f, 0f, 0.3f, 0.8f), c * new Color(1f, 0f, 0.5f, 1f));
    }

    [Fact]
    public void Named_colours_and_alpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Grey);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Color.Green);
        Assert.Equal(0f, Color.Clear.A);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
    }
}
