using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Game.Effects;

/// <summary>
/// Glides <see cref="movedObject"/> towards <see cref="target"/> each frame and wraps both back into a
/// short band, so a looping backdrop keeps scrolling the way the target goes.
/// </summary>
public sealed class SmoothScroll : Component
{
    private const float LowestY = -4.58f;
    private const float HighestY = 5f;
    private static readonly Vector3 MovedAfterLow = new(0f, 4.8f, 0f);
    private static readonly Vector3 TargetAfterLow = new(0f, 3.81f, 0f);
    private static readonly Vector3 MovedAfterHigh = new(0f, -4.57f, 0f);
    private static readonly Vector3 TargetAfterHigh = new(0f, -3.27f, 0f);

    public Transform target = null!;
    public Transform movedObject = null!;

    /// <summary>Share of the remaining distance covered each frame, 0 to 1.</summary>
    public float lerpTime;

    protected override void OnFrame()
    {
        var p = movedObject.Position;
        movedObject.Position = p + (target.Position - p) * Math.Clamp(lerpTime, 0f, 1f);
        if (movedObject.Position.Y < LowestY)
        {
            movedObject.Position = MovedAfterLow;
            target.Position = TargetAfterLow;
        }
        if (movedObject.Position.Y > HighestY)
        {
            movedObject.Position = MovedAfterHigh;
            target.Position = TargetAfterHigh;
        }
    }
}
