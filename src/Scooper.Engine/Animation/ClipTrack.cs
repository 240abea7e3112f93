using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Animation;

/// <summary>One procedural motion on one child transform of an animated object.</summary>
public sealed class ClipTrack
{
    /// <summary>Path of the child below the animated object, e.g. "Body/Head"; empty for the object itself.</summary>
    public string target = "";

    public ClipKind kind;

    /// <summary>
    /// For turning clips, the axis in the target's own rest frame; for <see cref="ClipKind.Bob"/>,
    /// the direction in its parent's space.
    /// </summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Degrees for turning clips, metres for <see cref="ClipKind.Bob"/>.</summary>
    public float amplitude;

    /// <summary>Cycles a second; for the one-off clips, one over their duration.</summary>
    public float frequency = 1f;

    /// <summary>Offset in cycles (0.5 is half a period), so two legs can swing in opposition.</summary>
    public float phase;

    /// <summary>The offset from the rest pose <paramref name="time"/> seconds into the state.</summary>
    public (Vector3 Position, Quaternion Rotation) Evaluate(float time)
    {
        float cycles = time * frequency + phase;
        float progress = Math.Clamp(time * frequency, 0f, 1f);
        float wave = MathF.Sin(MathF.Tau * cycles);
        return kind switch
        {
            ClipKind.Bob => (axis * (amplitude * wave), Quaternion.Identity),
            ClipKind.Swing => (Vector3.Zero, Turn(amplitude * wave)),
            ClipKind.Lean => (Vector3.Zero, Turn(amplitude * (1f - (1f - progress) * (1f - progress)))),
            ClipKind.Fall => (Vector3.Zero, Turn(amplitude * progress * progress)),
            ClipKind.Flip => (Vector3.Zero, progress >= 1f ? Quaternion.Identity : Turn(amplitude * SmoothStep(progress))),
            ClipKind.Spin => (Vector3.Zero, Turn(amplitude * cycles)),
            _ => throw new InvalidOperationException($"Unknown clip kind {kind}."),
        };
    }

    /// <summary>Why this track cannot play, or null.</summary>
    internal string? Problem()
    {
        if (!(axis.LengthSquared() > 1e-12f)) return $"{kind} track on '{target}' has a zero axis";
        if (kind is ClipKind.Lean or ClipKind.Fall or ClipKind.Flip && !(frequency > 0f))
            return $"{kind} track on '{target}' has frequency {frequency}; it needs a positive one (1 / duration)";
        if (!float.IsFinite(amplitude) || !float.IsFinite(frequency) || !float.IsFinite(phase))
            return $"{kind} track on '{target}' has a number that is not finite";
        return null;
    }

    private Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Conventions.Deg2Rad);

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
