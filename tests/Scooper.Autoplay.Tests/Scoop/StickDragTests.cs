using System.Numerics;

namespace Scooper.Autoplay.Tests.Scoop;

public sealed class StickDragTests
{
    /// <summary>The character's walk for a drag, as the stick computes it: (x ÷ width, z ÷ height).</summary>
    private static Vector2 WalkOf(Vector2 drag, Vector2 screen) => new(drag.X / screen.X, drag.Y / screen.Y);

    [Theory]
    [InlineData(1f, 0f, 540f, 960f)]
    [InlineData(0f, 1f, 540f, 960f)]
    [InlineData(1f, 1f, 540f, 960f)]
    [InlineData(-3f, 0.5f, 540f, 960f)]
    [InlineData(0.2f, -4f, 1920f, 1080f)]
    [InlineData(-1f, -1f, 1920f, 1080f)]
    public void The_walk_points_along_the_world_direction_on_any_screen(float x, float z, float width, float height)
    {
        var screen = new Vector2(width, height);
        var direction = new Vector3(x, 7f, z);

        var walk = WalkOf(StickDrag.Toward(direction, screen, radius: 0.2f, effort: 1f), screen);

        var wanted = Vector2.Normalize(new Vector2(x, z));
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(walk), wanted), 4);
    }

    [Theory]
    [InlineData(1f, 108f)]
    [InlineData(0.5f, 54f)]
    [InlineData(3f, 108f)]
    [InlineData(-1f, 0f)]
    public void The_drag_reaches_its_share_of_the_stick_and_never_past_it(float effort, float pixels)
    {
        var drag = StickDrag.Toward(new Vector3(0.3f, 0f, 0.9f), new Vector2(540f, 960f), radius: 0.2f, effort);

        Assert.Equal(pixels, drag.Length(), 3);
    }

    [Fact]
    public void A_direction_with_no_ground_part_gives_no_drag()
    {
        Assert.Equal(Vector2.Zero, StickDrag.Toward(new Vector3(0f, -2f, 0f), new Vector2(540f, 960f), 0.2f, 1f));
    }

    [Theory]
    [InlineData(0f, 960f)]
    [InlineData(540f, -1f)]
    [InlineData(float.NaN, 960f)]
    public void A_screen_without_a_size_is_refused(float width, float height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => StickDrag.Toward(Vector3.UnitX, new Vector2(width, height), 0.2f, 1f));
        Assert.Equal("screen", e.ParamName);
    }
}
