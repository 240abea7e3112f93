using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Rendering;

/// <summary>
/// Emits particles from its object into the world: a burst when a cycle starts and a steady rate
/// through it, in a cone around the object's up. Simulated in the engine every frame on game time
/// into a fixed array, so a running system allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float Gravity = -9.81f;

    /// <summary>Particles per second while emitting.</summary>
    public float rate = 10f;

    /// <summary>Particles released at once when a cycle starts.</summary>
    public int burst;

    /// <summary>Seconds of one cycle.</summary>
    public float duration = 1f;

    /// <summary>Starts a new cycle, with its burst, when one ends; otherwise the system stops after one.</summary>
    public bool loop = true;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 1f;

    /// <summary>Launch speed range (min, max) in units per second.</summary>
    public Vector2 speed = new(1f, 2f);

    /// <summary>Size range (min, max) in world units.</summary>
    public Vector2 size = new(0.1f, 0.2f);

    /// <summary>Colour from birth (0) to death (1).</summary>
    public Gradient colorOverLife = new();

    /// <summary>Multiplier of the world's 9.81 downward pull; 0 lets particles drift straight.</summary>
    public float gravity;

    /// <summary>Half-angle in degrees of the launch cone around the object's up.</summary>
    public float spread = 25f;

    /// <summary>Particles start anywhere within a ball of this radius around the object.</summary>
    public float shapeRadius;

    /// <summary>Clears and plays each time the object is enabled or reactivated.</summary>
    public bool playOnEnable = true;

    public int maxParticles = 200;

    /// <summary>Whether new particles are made; see <see cref="EmissionEnabled"/>.</summary>
    [Serialized] private bool emission = true;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _pendingEmission;
    private SeededRandom? _random;

    /// <summary>Every enabled system of the current runtime.</summary>
    public static LiveComponents<ParticleEmitter> All => RenderLists.Current.ParticleEmitters;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>A cycle is running (live particles may outlast it).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Switches the making of new particles; particles already out live their lives either way.</summary>
    public bool EmissionEnabled
    {
        get => emission;
        set => emission = value;
    }

    /// <summary>Starts a new cycle with its burst; particles already out stay.</summary>
    public void Play()
    {
        Validate();
        if (_particles.Length != maxParticles) Resize();
        _playing = true;
        _cycleTime = 0f;
        _pendingEmission = 0f;
        if (emission) Emit(burst);
    }

    /// <summary>Ends the cycle; particles already out live their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    protected override void OnEnabled()
    {
        RenderLists.Of(this).ParticleEmitters.Add(this);
        if (!playOnEnable) return;
        Clear();
        Play();
    }

    protected override void OnDisabled()
    {
        RenderLists.Of(this).ParticleEmitters.Remove(this);
        Stop();
        Clear();
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        Age(dt);
        if (!_playing) return;

        _cycleTime += dt;
        // A last cycle emits only up to its end; a looping one carries on into the next at the same rate.
        float emitting = loop ? dt : dt - Math.Max(0f, _cycleTime - duration);
        if (emission)
        {
            _pendingEmission += rate * emitting;
            int whole = (int)_pendingEmission;
            _pendingEmission -= whole;
            Emit(whole);
        }
        if (_cycleTime < duration) return;
        if (!loop)
        {
            _playing = false;
            return;
        }
        _cycleTime -= duration;
        if (emission) Emit(burst);
    }

    private void Age(float dt)
    {
        var pull = new Vector3(0f, Gravity * gravity * dt, 0f);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            p.Color = colorOverLife.Evaluate(p.Age / p.Lifetime);
        }
    }

    private void Emit(int count)
    {
        // Each system draws from its own stream, seeded once from the game's, so how many particles
        // fly never shifts the game's own random draws.
        var random = _random ??= new SeededRandom((ulong)Rng.Range(0, int.MaxValue));
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(spread, 0f, 180f) * Conventions.Deg2Rad);
        count = Math.Min(count, _particles.Length - _count);
        for (int n = 0; n < count; n++)
        {
            // Uniform over the cone's cap: cos of the angle from up is uniform between cos(spread) and 1.
            float cosTheta = random.Range(cosSpread, 1f);
            float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
            float phi = random.Range(0f, MathF.Tau);
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            Vector3 direction = Vector3.Transform(local, rotation);

            _particles[_count++] = new Particle
            {
                Position = origin + RandomInBall(random) * shapeRadius,
                Velocity = direction * random.Range(speed.X, speed.Y),
                Age = 0f,
                Lifetime = lifetime,
                Size = random.Range(size.X, size.Y),
                Color = colorOverLife.Evaluate(0f),
            };
        }
    }

    private static Vector3 RandomInBall(SeededRandom random)
    {
        float cosTheta = random.Range(-1f, 1f);
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.Range(0f, MathF.Tau);
        float radius = MathF.Cbrt(random.Value);
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi)) * radius;
    }

    private void Resize()
    {
        var next = new Particle[maxParticles];
        _count = Math.Min(_count, maxParticles);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private void Validate()
    {
        string? problem =
            maxParticles <= 0 ? $"maxParticles is {maxParticles}; it must be at least 1"
            : !(lifetime > 0f) ? $"lifetime is {lifetime}; it must be positive"
            : !(duration > 0f) ? $"duration is {duration}; it must be positive"
            : !(rate >= 0f) ? $"rate is {rate}; it cannot be negative"
            : burst < 0 ? $"burst is {burst}; it cannot be negative"
            : null;
        if (problem is not null) throw new InvalidOperationException($"ParticleEmitter on '{Name}': {problem}.");
    }
}
