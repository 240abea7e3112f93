using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tweens;

/// <summary>Shortcuts to the current runtime's <see cref="TweenService"/>.</summary>
public static class Tweening
{
    public static TweenService Service =>
        Runtime.Current.Tweens as TweenService
        ?? throw new InvalidOperationException("The current runtime's tween service is not a TweenService.");

    public static Tween Move(Transform target, Vector3 to, float seconds) => Service.Move(target, to, seconds);

    public static Tween MoveLocal(Transform target, Vector3 to, float seconds) => Service.MoveLocal(target, to, seconds);

    public static Tween Rotate(Transform target, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast) =>
        Service.Rotate(target, euler, seconds, mode);

    public static Tween Scale(Transform target, Vector3 to, float seconds) => Service.Scale(target, to, seconds);

    public static Tween MoveBody(PhysicsBody body, Vector3 to, float seconds) => Service.MoveBody(body, to, seconds);

    public static Tween RotateBody(PhysicsBody body, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast) =>
        Service.RotateBody(body, euler, seconds, mode);

    public static Tween Float(Func<float> getter, Action<float> setter, float to, float seconds, EngineObject? owner = null) =>
        Service.Float(getter, setter, to, seconds, owner);

    public static Tween Alpha(IAlphaTarget target, float to, float seconds) => Service.Alpha(target, to, seconds);

    public static Tween Delay(float seconds, Action call, EngineObject? owner = null) => Service.Delay(seconds, call, owner);

    public static Tween ShakeScale(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut = true) =>
        Service.ShakeScale(target, duration, strength, vibrato, randomness, fadeOut);

    public static void StopAll() => Service.StopAll();

    public static void ReleasePool() => Service.ReleasePool();

    public static void Reserve(int count) => Service.Reserve(count);
}
