using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Game.Effects;

namespace Scooper.Game.Tests.Effects;

public sealed class ScrollAndScaleTests
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    private static SmoothScroll Scroll(Vector3 moved, Vector3 target, float lerpTime)
    {
        var scroll = new SceneObject("Backdrop rig").AddComponent<SmoothScroll>();
        scroll.movedObject = new SceneObject("Backdrop").Transform;
        scroll.movedObject.Position = moved;
        scroll.target = new SceneObject("Follow").Transform;
        scroll.target.Position = target;
        scroll.lerpTime = lerpTime;
        return scroll;
    }

    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(2.5f, 4f)]
    [InlineData(0.25f, 1.75f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    public void The_backdrop_covers_its_share_of_the_way_to_the_target_each_frame(float lerpTime, float afterOneFrame)
    {
        var scroll = Scroll(new Vector3(0f, 1f, 0f), new Vector3(0f, 4f, 0f), lerpTime);

        _runtime.Frame(Frame);

        Assert.Equal(afterOneFrame, scroll.movedObject.Position.Y, 5);
    }

    [Theory]
    [InlineData(-4.6f, 4.8f, 3.81f)]
    [InlineData(5.01f, -4.57f, -3.27f)]
    public void Leaving_the_band_puts_backdrop_and_target_back_at_the_other_end(float y, float movedTo, float targetTo)
    {
        var scroll = Scroll(new Vector3(2f, y, 1f), new Vector3(7f, 40f, 3f), lerpTime: 0f);

        _runtime.Frame(Frame);

        Assert.Equal(new Vector3(0f, movedTo, 0f), scroll.movedObject.Position);
        Assert.Equal(new Vector3(0f, targetTo, 0f), scroll.target.Position);
    }

    [Fact]
    public void Following_a_target_that_keeps_climbing_loops_the_backdrop_within_its_band()
    {
        var scroll = Scroll(Vector3.Zero, Vector3.Zero, lerpTime: 0.3f);
        float lowest = float.MaxValue, highest = float.MinValue;
        int wraps = 0;
        for (int i = 0; i < 600; i++)
        {
            float before = scroll.movedObject.Position.Y;
            scroll.target.Position += new Vector3(0f, 0.25f, 0f);
            _runtime.Frame(Frame);
            float y = scroll.movedObject.Position.Y;
            if (y < before) wraps++;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        Assert.InRange(lowest, -4.58f, 0f);
        Assert.InRange(highest, 4f, 5f);
        Assert.InRange(wraps, 12, 18);
    }

    [Fact]
    public void Scale_up_reaches_its_scale_in_one_second_easing_out()
    {
        var grow = new SceneObject("Picture").AddComponent<ScaleUp>();
        grow.Transform.LocalScale = new Vector3(0.2f);
        grow.ScaleTo = new Vector3(1f, 2f, 1f);

        for (int i = 0; i < 30; i++) _runtime.Frame(Frame);
        // Out-quad has covered three quarters of the way at half time.
        Assert.Equal(0.2f + 0.8f * 0.75f, grow.Transform.LocalScale.X, 2);

        for (int i = 0; i < 31; i++) _runtime.Frame(Frame);
        Assert.Equal(new Vector3(1f, 2f, 1f), grow.Transform.LocalScale);
    }
}
