using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tweens;

/// <summary>The rotation a rotate tween shows at eased progress k, for each <see cref="RotateMode"/>.</summary>
internal static class TweenRotation
{
    /// <param name="start">The rotation when the tween started.</param>
    /// <param name="startEuler">The start's Euler angles as <see cref="Conventions.ToEuler"/> reads them.</param>
    /// <param name="value">The target Euler angles, or the amount to add in the two add modes.</param>
    public static Quaternion At(RotateMode mode, Quaternion start, Vector3 startEuler, Vector3 value, float k) => mode switch
    {
        // Quaternion.Slerp takes the short way and, unlike Conventions.Slerp, lets overshooting eases overshoot.
        RotateMode.Fast => Quaternion.Normalize(Quaternion.Slerp(start, Conventions.Euler(value), k)),
        RotateMode.FastBeyond360 => Conventions.Euler(Vector3.Lerp(startEuler, value, k)),
        RotateMode.WorldAxisAdd => Quaternion.Normalize(Conventions.Euler(value * k) * start),
        RotateMode.LocalAxisAdd => Quaternion.Normalize(start * Conventions.Euler(value * k)),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode."),
    };
}
