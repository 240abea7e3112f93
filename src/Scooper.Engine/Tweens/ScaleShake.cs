using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tweens;

/// <summary>
/// The offset a scale shake adds to the start scale. The shake is <c>vibrato</c> sine oscillations; each
/// one swings along its own direction, a pulse on all axes (scaled per axis by the strength) tilted at
/// random by up to <c>randomness</c> degrees. The offset is zero at the start and end of every oscillation,
/// so the shake ends exactly on the start scale.
/// </summary>
internal struct ScaleShake
{
    private static readonly Vector3 Pulse = Vector3.One;
    private static readonly Vector3 PulseAxis = Vector3.Normalize(Vector3.One);
    private static readonly Vector3 AcrossPulse = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private int _oscillation;
    private Vector3 _direction;

    public ScaleShake(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _fadeOut = fadeOut;
        _oscillation = -1;
        _direction = Pulse;
    }

    /// <summary>Offset at progress t (0..1). Directions are drawn as oscillations begin, so seeded runs repeat.</summary>
    public Vector3 OffsetAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float u = t * _vibrato;
        int oscillation = (int)u;
        if (oscillation != _oscillation)
        {
            _oscillation = oscillation;
            _direction = DrawDirection();
        }
        float wave = MathF.Sin(2f * MathF.PI * (u - oscillation));
        float amplitude = _fadeOut ? 1f - t : 1f;
        return _strength * _direction * (wave * amplitude);
    }

    private readonly Vector3 DrawDirection()
    {
        if (_randomness <= 0f) return Pulse;
        var spin = Quaternion.CreateFromAxisAngle(PulseAxis, Rng.Range(0f, 360f) * Conventions.Deg2Rad);
        var tiltAxis = Vector3.Transform(AcrossPulse, spin);
        var tilt = Quaternion.CreateFromAxisAngle(tiltAxis, Rng.Range(0f, _randomness) * Conventions.Deg2Rad);
        return Vector3.Transform(Pulse, tilt);
    }
}
