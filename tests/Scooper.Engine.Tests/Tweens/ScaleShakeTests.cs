using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Tests.Tweens;

public sealed class ScaleShakeTests
{
    private readonly TweenRig _rig = new();

    // Scales seen once per frame over a 1 s shake of a (2, 1, 1) object, then one frame after its end.
    // Vibratos are picked so that frames do not all land on the zero crossings of the oscillations.
    private List<Vector3> Shake(ulong seed, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Rng.Reseed(seed);
        _rig.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Tweening.ShakeScale(_rig.Transform, 1f, strength, vibrato, randomness, fadeOut);
        var seen = new List<Vector3>();
        for (int i = 0; i < 21; i++)
        {
            _rig.Run(TweenRig.Dt);
            seen.Add(_rig.Transform.LocalScale);
        }
        return seen;
    }

    private static float Deviation(Vector3 scale) => Vector3.Distance(scale, new Vector3(2f, 1f, 1f));

    [Theory]
    [InlineData(0.5f, 9, 90f, true)]
    [InlineData(0.3f, 3, 0f, false)]
    [InlineData(1f, 7, 180f, true)]
    public void A_shake_moves_the_scale_and_ends_exactly_on_the_start_scale(float strength, int vibrato, float randomness, bool fadeOut)
    {
        var seen = Shake(7, new Vector3(strength), vibrato, randomness, fadeOut);
        Assert.Contains(seen, s => Deviation(s) > strength * 0.2f);
        Assert.Equal(new Vector3(2f, 1f, 1f), seen[19]);
        Assert.Equal(new Vector3(2f, 1f, 1f), seen[20]);
    }

    [Fact]
    public void Fading_out_shrinks_the_swing_towards_the_end()
    {
        var faded = Shake(3, new Vector3(0.5f), 9, 0f, fadeOut: true);
        float early = faded.Take(6).Max(Deviation);
        float late = faded.Skip(14).Take(5).Max(Deviation);
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");

        var steady = Shake(3, new Vector3(0.5f), 9, 0f, fadeOut: false);
        Assert.Equal(steady.Take(6).Max(Deviation), steady.Skip(14).Take(5).Max(Deviation), 3);
    }

    [Fact]
    public void Strength_is_per_axis_and_without_randomness_every_axis_swings_in_step()
    {
        var seen = Shake(1, new Vector3(0.4f, 0f, 0.2f), 4, 0f, fadeOut: false);
        Assert.All(seen, s => Assert.Equal(1f, s.Y));
        Assert.All(seen, s => Assert.Equal((s.X - 2f) * 0.5f, s.Z - 1f, 5));
        Assert.Contains(seen, s => MathF.Abs(s.X - 2f) > 0.3f);
    }

    [Fact]
    public void A_seeded_shake_repeats_and_another_seed_shakes_differently()
    {
        var first = Shake(42, new Vector3(0.5f), 8, 90f, true);
        var again = Shake(42, new Vector3(0.5f), 8, 90f, true);
        var other = Shake(43, new Vector3(0.5f), 8, 90f, true);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}
