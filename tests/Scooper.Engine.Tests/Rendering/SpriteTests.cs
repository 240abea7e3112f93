using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.Tests.Rendering;

public sealed class SpriteTests
{
    [Fact]
    public void A_drawn_picture_keeps_rgba_rows_top_down_with_pixel_y_counted_from_the_bottom()
    {
        // Red along the bottom row, a half-transparent blue dot at the top-right.
        var sprite = Sprite.FromPicture("Marker", 3, 2, (x, y) =>
            y == 0 ? Color.Red : x == 2 ? Color.Blue.WithAlpha(0.5f) : Color.Clear);

        Assert.True(sprite.IsPicture);
        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        byte[] expected =
        [
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255, 128,
            255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255,
        ];
        Assert.Equal(expected, sprite.Rgba);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    public void A_picture_needs_at_least_one_pixel(int width, int height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.FromPicture("Hint", width, height, (_, _) => Color.White));
        Assert.Contains("'Hint'", e.Message);
    }

    [Fact]
    public void Sprite_renderers_are_listed_while_enabled()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var renderer = new SceneObject("fade").AddComponent<SpriteDrawer>();
        Assert.Equal(1, SpriteDrawer.All.Count);

        renderer.Enabled = false;
        Assert.Equal(0, SpriteDrawer.All.Count);
    }
}
