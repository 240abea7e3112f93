namespace Scooper.Engine.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    LocalScale,
    BodyPosition,
    BodyRotation,
    Float,
    Alpha,
    Call,
    ShakeScale,
}
