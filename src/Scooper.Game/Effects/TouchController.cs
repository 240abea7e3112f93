using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Game.Core;

namespace Scooper.Game.Effects;

/// <summary>
/// The reel of the scrolling puzzle under the first finger: a touch stops the pieces, a drag moves
/// them with the finger and a lift after a drag flings them. Once no more than the decoys are left in
/// play the puzzle is complete and the leftover pieces are hidden; the snapped pieces then show the
/// completion visuals held here.
/// </summary>
public sealed class TouchController : Component
{
    public static TouchController Instance => InstanceCache.Get<TouchController>();

    /// <summary>Ease of a piece's swell when it snaps.</summary>
    public Curve BumpCurve = new();

    public ParticleEmitter? par;
    public SceneObject? sprite;
    public SceneObject? sprite2;
    public SceneObject? bg;

    private bool canSwipe;

    /// <summary>Bodies of the pieces still in play.</summary>
    public List<PhysicsBody> longScrollRb = new();

    private float _scrollDrag;

    /// <summary>The pieces still in play.</summary>
    public List<SceneObject> scrollParentPos = new();

    /// <summary>World units of drag per pixel the finger moves.</summary>
    public float scrollSpeed;

    /// <summary>Force per pixel the finger moved in the frame it lifted.</summary>
    public float swipeSpeed;

    private Vector3 _scrollForce;

    public bool isComplete;

    /// <summary>Decoy pieces, which never need to snap.</summary>
    public float fakePuzzleCount;

    protected override void OnFrame()
    {
        var fingers = Fingers.Active;
        if (fingers.Count == 0) return;
        var finger = fingers[0];
        if (finger.WentDown) StopAll();
        else if (finger.IsTouching) Drag(finger.Movement.Y);
        else if (finger.WasLifted && canSwipe) Fling(finger.Movement.Y);

        if (fakePuzzleCount + 1 > longScrollRb.Count)
        {
            isComplete = true;
            foreach (var piece in scrollParentPos) piece.SetActive(false);
        }
    }

    private void StopAll()
    {
        foreach (var body in longScrollRb) body.Velocity = Vector3.Zero;
    }

    private void Drag(float fingerMovement)
    {
        _scrollDrag = fingerMovement * scrollSpeed;
        foreach (var piece in scrollParentPos)
        {
            var t = piece.Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y + _scrollDrag, p.Z);
        }
        _scrollDrag = 0f;
        canSwipe = true;
    }

    private void Fling(float fingerMovement)
    {
        _scrollForce = new Vector3(0f, fingerMovement * swipeSpeed, 0f);
        foreach (var body in longScrollRb)
        {
            body.Velocity = Vector3.Zero;
            body.Push(_scrollForce);
        }
        canSwipe = false;
    }
}
