using System.Numerics;

namespace Scooper.Engine.Input;

/// <summary>
/// One pointer on the screen as the game sees it during a frame. Positions are pixels with the origin
/// at the bottom-left and y upward. Instances are owned and reused by <see cref="FingerInput"/>: read
/// them during the frame, don't keep them after the finger has left the list.
/// </summary>
public sealed class Finger
{
    /// <summary>The source's id of the pointer (the desktop reports the left mouse button as 0).</summary>
    public int Index { get; internal set; }

    /// <summary>The finger touched down this frame.</summary>
    public bool WentDown { get; internal set; }

    public bool IsTouching { get; internal set; }

    /// <summary>The finger left the screen this frame; it leaves the list on the next frame.</summary>
    public bool WasLifted { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame (zero on the touch-down frame).</summary>
    public Vector2 Movement { get; internal set; }

    public Vector2 StartPosition { get; internal set; }

    /// <summary>Real seconds since the finger went down.</summary>
    public float HeldSeconds { get; internal set; }

    internal void TouchDown(int index, Vector2 position)
    {
        Index = index;
        WentDown = true;
        IsTouching = true;
        WasLifted = false;
        Position = position;
        StartPosition = position;
        Movement = Vector2.Zero;
        HeldSeconds = 0f;
    }

    internal void Follow(Vector2 position, bool lifted, float realDelta)
    {
        WentDown = false;
        Movement = position - Position;
        Position = position;
        HeldSeconds += realDelta;
        if (!lifted) return;
        IsTouching = false;
        WasLifted = true;
    }
}
