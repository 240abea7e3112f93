using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    // A power of two keeps emission counts exact.
    private const float Dt = 1f / 64;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    /// <summary>A system set up on an inactive object, then switched on so it plays with these settings.</summary>
    private static ParticleEmitter Start(Action<ParticleEmitter> setUp, SceneObject? owner = null)
    {
        owner ??= new SceneObject("dust");
        owner.SetActive(false);
        var system = owner.AddComponent<ParticleEmitter>();
        setUp(system);
        owner.SetActive(true);
        return system;
    }

    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) _runtime.Frame(Dt);
    }

    [Fact]
    public void Playing_releases_the_burst_at_once()
    {
        var system = Start(s => { s.burst = 12; s.rate = 0f; });

        Assert.True(system.IsPlaying);
        Assert.Equal(12, system.ParticleCount);
        Assert.Same(system, ParticleEmitter.All[0]);
    }

    [Fact]
    public void The_steady_rate_adds_that_many_particles_a_second_up_to_the_cap()
    {
        var system = Start(s => { s.rate = 32f; s.lifetime = 5f; s.maxParticles = 40; });

        Run(1f);
        Assert.Equal(32, system.ParticleCount);

        Run(1f);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var system = Start(s => { s.burst = 5; s.rate = 0f; s.lifetime = 0.5f; s.loop = false; });

        Run(0.45f);
        Assert.Equal(5, system.ParticleCount);

        Run(0.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_single_cycle_stops_playing_and_emits_no_more()
    {
        var system = Start(s => { s.rate = 16f; s.duration = 0.5f; s.loop = false; s.lifetime = 10f; });

        Run(1f);

        Assert.False(system.IsPlaying);
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void A_looping_system_bursts_again_at_each_cycle()
    {
        var system = Start(s => { s.burst = 3; s.rate = 0f; s.duration = 0.5f; s.lifetime = 10f; });

        Run(1.01f);

        Assert.Equal(9, system.ParticleCount);
    }

    [Fact]
    public void Switching_emission_off_keeps_live_particles_and_makes_no_new_ones()
    {
        var system = Start(s => { s.burst = 4; s.rate = 20f; s.duration = 0.25f; s.lifetime = 2f; });
        Run(0.5f);
        int before = system.ParticleCount;

        system.EmissionEnabled = false;
        Run(0.1f);
        Assert.Equal(before, system.ParticleCount);
        Assert.True(system.IsPlaying);

        Run(2f);
        Assert.Equal(0, system.ParticleCount);

        system.EmissionEnabled = true;
        Run(0.5f);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void Reactivating_the_object_restarts_the_system()
    {
        var system = Start(s => { s.burst = 6; s.rate = 0f; s.loop = false; s.duration = 0.2f; s.lifetime = 1f; });
        Run(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(6, system.ParticleCount);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0, ParticleEmitter.All.Count);

        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
        Assert.Equal(6, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void Stop_ends_emission_and_Clear_removes_the_particles()
    {
        var system = Start(s => { s.rate = 60f; s.lifetime = 2f; });
        Run(0.5f);
        system.Stop();
        int stopped = system.ParticleCount;

        Run(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(stopped, system.ParticleCount);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Particles_leave_along_the_objects_up_and_fall_under_gravity()
    {
        var owner = new SceneObject("jet");
        owner.Transform.Position = new Vector3(0f, 5f, 0f);
        // Roll -90 turns the object's up to world +x.
        owner.Transform.EulerAngles = new Vector3(0f, 0f, -90f);
        var system = Start(s => { s.burst = 8; s.rate = 0f; s.spread = 0f; s.speed = new Vector2(2f, 2f); s.gravity = 1f; s.lifetime = 5f; }, owner);

        Run(0.5f);

        foreach (var p in system.Particles)
        {
            Assert.Equal(2f, p.Velocity.X, 0.001f);
            Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 0.001f);
            Assert.Equal(1f, p.Position.X, 0.001f);
            Assert.True(p.Position.Y < 5f - 1f, $"fell only to {p.Position.Y}");
            Assert.Equal(0f, p.Position.Z, 3);
        }
    }

    [Fact]
    public void Launches_stay_inside_the_spread_cone_and_the_shape_ball()
    {
        var system = Start(s => { s.burst = 200; s.rate = 0f; s.spread = 30f; s.shapeRadius = 0.5f; s.speed = new Vector2(1f, 3f); s.size = new Vector2(0.2f, 0.4f); });

        foreach (var p in system.Particles)
        {
            float angle = MathF.Acos(Math.Clamp(Vector3.Normalize(p.Velocity).Y, -1f, 1f)) / Conventions.Deg2Rad;
            Assert.InRange(angle, 0f, 30.01f);
            Assert.InRange(p.Velocity.Length(), 0.999f, 3.001f);
            Assert.InRange(p.Position.Length(), 0f, 0.5001f);
            Assert.InRange(p.Size, 0.2f, 0.4f);
        }
    }

    [Fact]
    public void Colour_follows_the_gradient_over_each_particles_life()
    {
        var fade = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.Red, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        var system = Start(s => { s.burst = 1; s.rate = 0f; s.lifetime = 1f; s.colorOverLife = fade; });
        Assert.Equal(Color.White, system.Particles[0].Color);

        Run(0.5f);

        Color c = system.Particles[0].Color;
        Assert.Equal(1f, c.R, 3);
        Assert.Equal(0.5f, c.G, 2);
        Assert.Equal(0.5f, c.A, 2);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var system = Start(s => { s.rate = 120f; s.burst = 20; s.lifetime = 0.8f; s.gravity = 1f; s.duration = 0.3f; s.maxParticles = 200; });
        Run(1f);

        long allocated = AllocationMeter.LeastPerRound(() => _runtime.Frame(Dt), callsPerRound: 30);

        Assert.True(system.ParticleCount > 50, $"only {system.ParticleCount} particles running");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("lifetime", "lifetime is 0")]
    [InlineData("maxParticles", "maxParticles is 0")]
    [InlineData("duration", "duration is 0")]
    public void Bad_settings_are_named_when_the_system_plays(string field, string expected)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Start(s =>
        {
            if (field == "lifetime") s.lifetime = 0f;
            if (field == "maxParticles") s.maxParticles = 0;
            if (field == "duration") s.duration = 0f;
        }, new SceneObject("Sparks")));
        Assert.Contains("'Sparks'", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
