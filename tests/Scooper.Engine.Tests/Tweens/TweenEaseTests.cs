using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Tests.Tweens;

public sealed class TweenEaseTests
{
    private readonly TweenRig _rig = new();

    // A float tween from 2 to 6 over 1 s: the value read after `seconds` is 2 + 4 * ease(seconds).
    private float ValueAfter(float seconds, Func<Tween, Tween> options)
    {
        float value = float.NaN;
        options(Tweening.Float(() => 2f, v => value = v, 6f, 1f));
        _rig.Runtime.Frame(0f);
        _rig.Run(seconds);
        return value;
    }

    [Theory]
    [InlineData((int)EaseKind.Unset, 0f, 0f)]
    [InlineData((int)EaseKind.Unset, 0.5f, 0.75f)]
    [InlineData((int)EaseKind.Unset, 1f, 1f)]
    [InlineData((int)EaseKind.Linear, 0.5f, 0.5f)]
    [InlineData((int)EaseKind.InQuad, 0.5f, 0.25f)]
    [InlineData((int)EaseKind.InCubic, 0.5f, 0.125f)]
    [InlineData((int)EaseKind.InOutBack, 0.5f, 0.5f)]
    [InlineData((int)EaseKind.OutBounce, 1f, 1f)]
    public void The_tween_follows_its_ease(int ease, float seconds, float eased)
    {
        Assert.Equal(2f + 4f * eased, ValueAfter(seconds, t => t.Eased(ease)), 4);
    }

    [Fact]
    public void An_unset_ease_is_out_quad()
    {
        Assert.Equal(2f + 4f * 0.75f, ValueAfter(0.5f, t => t), 4);
    }

    [Fact]
    public void A_curve_ease_replaces_the_ease_number()
    {
        // Zero tangents at both keys: 3t^2 - 2t^3, 0.15625 at a quarter.
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(2f + 4f * 0.15625f, ValueAfter(0.25f, t => t.Eased((int)EaseKind.InQuad).Eased(curve)), 4);
    }
}
