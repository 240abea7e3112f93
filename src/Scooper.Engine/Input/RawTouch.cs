using System.Numerics;

namespace Scooper.Engine.Input;

/// <summary>
/// A pointer as a finger source reports it for one frame. <paramref name="Down"/> false reports the
/// position at which a pointer was released; a pointer missing from the report is released where it was.
/// </summary>
public readonly record struct RawTouch(int Id, Vector2 Position, bool Down);
