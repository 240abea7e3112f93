namespace Scooper.Engine.Tweens;

/// <summary>How a rotation tween reads its value. The numbers are stored in content.</summary>
public enum RotateMode
{
    /// <summary>The value is a target in Euler degrees, reached the shortest way (at most 180 degrees).</summary>
    Fast = 0,

    /// <summary>The value is a target in Euler degrees; the whole difference from the start's Euler angles is turned, even beyond 360.</summary>
    FastBeyond360 = 1,

    /// <summary>The value is an Euler amount to turn by, about world axes.</summary>
    WorldAxisAdd = 2,

    /// <summary>The value is an Euler amount to turn by, about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
