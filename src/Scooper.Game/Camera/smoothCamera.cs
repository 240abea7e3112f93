using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Game.Core;

namespace Scooper.Game.Camera;

/// <summary>
/// Follows the character without turning: each level snaps back to the scene's start pose, measures
/// the offset to the character once, then glides a fixed fraction of the gap every frame.
/// </summary>
public sealed class smoothCamera : Singleton<smoothCamera>
{
    public Transform? player;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    private Vector3 startPos;
    private Quaternion startRot = Quaternion.Identity;

    protected override void OnFirstFrame()
    {
        startPos = Transform.Position;
        startRot = Transform.Rotation;
    }

    public void SetPlayer(Transform pTransform)
    {
        Transform.SetPositionAndRotation(startPos, startRot);
        player = pTransform;
        offset = Transform.Position - pTransform.Position;
    }

    protected override void OnAfterUpdates()
    {
        if (!EngineObject.IsAlive(player)) return;
        var desired = player!.Position + offset;
        var position = Transform.Position;
        Transform.Position = position + (desired - position) * Math.Clamp(smoothSpeed, 0f, 1f);
    }
}
