using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Maths;

public sealed class SeededRandomTests
{
    private static List<float> Draws(SeededRandom random)
    {
        var seen = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            seen.Add(random.Range(-100, 100));
            seen.Add(random.Range(-2f, 3f));
            seen.Add(random.Value);
        }
        return seen;
    }

    [Fact]
    public void A_seed_replays_the_same_draws_and_other_seeds_do_not()
    {
        var first = Draws(new SeededRandom(1234));
        Assert.Equal(first, Draws(new SeededRandom(1234)));
        Assert.NotEqual(first, Draws(new SeededRandom(1235)));

        var reused = new SeededRandom(99);
        Draws(reused);
        reused.Reseed(1234);
        Assert.Equal(first, Draws(reused));
    }

    [Fact]
    public void A_remix_makes_what_follows_depend_on_the_salt_and_on_the_stream_so_far_and_still_replays()
    {
        static List<float> After(ulong seed, int drawsBefore, ulong salt)
        {
            var random = new SeededRandom(seed);
            for (int i = 0; i < drawsBefore; i++) random.Range(0, 10);
            random.Remix(salt);
            return Draws(random);
        }

        var reference = After(1, 3, 41);
        Assert.Equal(reference, After(1, 3, 41));
        Assert.NotEqual(reference, After(1, 3, 46));
        Assert.NotEqual(reference, After(1, 4, 41));
        Assert.NotEqual(reference, After(2, 3, 41));
    }

    // Reference outputs of SplitMix64-seeded xoshiro128** with multiply-shift range reduction, worked
    // out apart from this code; a change here would break the replay of every recorded seed.
    [Theory]
    [InlineData(42UL, new[] { 413, 969, 3, 539, 650, 594 })]
    [InlineData(0UL, new[] { 870, 601, 669, 765, 361, 378 })]
    public void The_draws_of_a_seed_are_pinned(ulong seed, int[] expected)
    {
        var random = new SeededRandom(seed);
        Assert.Equal(expected, expected.Select(_ => random.Range(0, 1000)));
    }

    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_reach_every_other_value()
    {
        var random = new SeededRandom(7);
        var hits = new int[4];
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(3, 7);
            Assert.InRange(v, 3, 6);
            hits[v - 3]++;
        }
        Assert.All(hits, count => Assert.True(count > 0));
    }

    [Fact]
    public void Integer_draws_are_evenly_spread()
    {
        var random = new SeededRandom(11);
        var hits = new int[10];
        for (int i = 0; i < 100_000; i++) hits[random.Range(0, 10)]++;
        Assert.All(hits, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new SeededRandom(3).Range(min, max));

    [Fact]
    public void The_widest_integer_range_stays_in_bounds()
    {
        var random = new SeededRandom(5);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            int v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(0x100u, 1f / 16777215f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    [InlineData(uint.MaxValue, 1f)]
    public void A_raw_draw_maps_onto_0_to_1_with_both_ends(uint bits, float unit) =>
        Assert.Equal(unit, SeededRandom.UnitFromBits(bits));

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 12.9f)]
    [InlineData(5f, -2f)]
    [InlineData(0.3f, 0.3000001f)]
    public void The_lowest_and_highest_raw_draws_give_exactly_the_ends_of_a_float_range(float a, float b)
    {
        Assert.Equal(a, SeededRandom.Between(a, b, SeededRandom.UnitFromBits(0u)));
        Assert.Equal(b, SeededRandom.Between(a, b, SeededRandom.UnitFromBits(uint.MaxValue)));
    }

    [Fact]
    public void Float_draws_stay_within_the_range_and_fill_it()
    {
        var random = new SeededRandom(21);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 10_000; i++)
        {
            float v = random.Range(-2f, 6f);
            Assert.InRange(v, -2f, 6f);
            low = Math.Min(low, v);
            high = Math.Max(high, v);
        }
        Assert.True(low < -1.99f && high > 5.99f, $"{low}..{high}");
    }

    [Fact]
    public void The_sessions_shared_source_draws_like_a_fresh_one_of_the_same_seed()
    {
        new SessionServices().MakeCurrent();
        Rng.Reseed(77);
        var fresh = new SeededRandom(77);
        Assert.Equal(fresh.Range(0, 50), Rng.Range(0, 50));
        Assert.Equal(fresh.Range(1f, 2f), Rng.Range(1f, 2f));
        Assert.Equal(fresh.Value, Rng.Value);
        Assert.Equal(fresh.Range(0, 50), Rng.Shared.Range(0, 50));
    }

    [Fact]
    public void Draws_allocate_nothing()
    {
        var random = new SeededRandom(1);
        random.Range(0, 10);
        random.Range(0f, 1f);
        _ = random.Value;
        long allocated = AllocationMeter.LeastPerRound(() =>
        {
            random.Range(0, 10);
            random.Range(0f, 1f);
            _ = random.Value;
        }, callsPerRound: 1000);
        Assert.Equal(0, allocated);
    }
}
