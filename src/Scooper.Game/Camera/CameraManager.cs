using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Game.Core;

namespace Scooper.Game.Camera;

/// <summary>
/// A configurable follow rig: keeps the camera at an offset from a target (in world or target axes),
/// optionally pins its x, and turns it towards a blend of a fixed and a look-at rotation. Idle until
/// <see cref="SetTarget"/> gives it a target.
/// </summary>
public sealed class CameraManager : Component
{
    // Shared by every instance, and kept per engine session so sessions never see each other's.
    private static ClassWide Shared => SessionServices.Require().GetOrAdd<ClassWide>();

    [Serialized] private Vector3 _offset;
    [Serialized] private Vector3 _camRotation;
    [Serialized] private float _followSpeed = 6f;
    [Serialized] private float _rotateSpeed = 6f;
    [Serialized] private float _lookAtValue;
    [Serialized] private float _xValue;
    [Serialized] private bool _followWithXOffset;
    [Serialized] private bool _makeCamChildOfTarget;
    [Serialized] private Transform? _camChildForData;

    public static CameraManager Instance => InstanceCache.Get<CameraManager>();

    public static Transform? LookAtTarget => Shared.LookAtTarget;

    protected override void OnFirstFrame()
    {
        var main = Scooper.Engine.Rendering.Camera.Current;
        Shared.Cam = EngineObject.IsAlive(main) ? main!.Transform : Transform;
    }

    public void SetTarget(Transform tr, Transform? lookAtTarget)
    {
        Shared.Target = tr;
        Shared.LookAtTarget = lookAtTarget;
    }

    protected override void OnFrame() => FollowIfTargeted();

    protected override void OnPhysicsStep() => FollowIfTargeted();

    private void FollowIfTargeted()
    {
        if (EngineObject.IsAlive(Shared.Target) && EngineObject.IsAlive(Shared.Cam)) FollowFunction();
    }

    private void FollowFunction()
    {
        var target = Shared.Target!;
        var cam = Shared.Cam!;
        var p = target.Position;
        var desired = _makeCamChildOfTarget
            ? p + target.Right * _offset.X + target.Up * _offset.Y + target.Forward * _offset.Z
            : p + _offset;
        if (_followWithXOffset) desired.X = _xValue;
        cam.Position += (desired - cam.Position) * Math.Clamp(_followSpeed, 0f, 1f);

        _camChildForData!.LookAt(target.Position, Conventions.Up);
        var euler = _camRotation;
        if (_makeCamChildOfTarget) euler.Y += target.EulerAngles.Y;
        var goal = Quaternion.Normalize(Quaternion.Lerp(Conventions.Euler(euler), _camChildForData.Rotation, _lookAtValue));
        cam.Rotation = Conventions.RotateTowards(cam.Rotation, goal, _rotateSpeed);
    }

    private sealed class ClassWide
    {
        public Transform? Target;
        public Transform? LookAtTarget;
        public Transform? Cam;
    }
}
