using System.Collections;
using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Routines;
using Scooper.Engine.Tweens;

namespace Scooper.Game.Effects;

/// <summary>
/// A piece of the scrolling puzzle. It wraps round the reel at the top and bottom; resting inside the
/// band around <see cref="targetHeight"/> for longer than <see cref="timeToSnap"/>, it snaps into place,
/// glows, swells and leaves the reel. Once the puzzle is complete it blinks and shows the reel's
/// completion visuals.
/// </summary>
public sealed class SnapPosition : Component
{
    private const float WrapAbove = 95f;
    private const float WrapBelow = -95f;
    private const float AfterTopWrap = -85f;
    private const float AfterBottomWrap = 85f;
    private const float SnappedDepth = -0.1f;
    private const float BlinkDelay = 0.5f;
    private const float BlinkHalf = 0.3f;

    /// <summary>Scale the first child reaches halfway through the completion blink.</summary>
    public Vector3 _smallTarget = new(0.7f, 0.7f, 0.7f);

    private bool _isDone;

    /// <summary>Seconds spent inside the snap band without a break.</summary>
    public float time;

    public float targetHeight;

    /// <summary>Half-width of the snap band around <see cref="targetHeight"/>.</summary>
    public float accOffset;

    public float timeToSnap;

    /// <summary>Seconds of the swell at snapping.</summary>
    public float curveTime;

    /// <summary>This piece's own renderer, found before the first frame.</summary>
    public MeshDrawer? thisRend;

    private float transitionRate;

    public Color newColor;

    /// <summary>The piece's own colour, read from its renderer before the first frame.</summary>
    public Color newColor2;

    /// <summary>Seconds from the own colour to the glow colour.</summary>
    public float transitionTime;

    /// <summary>Seconds from the glow colour back to the own colour.</summary>
    public float transitionTime2;

    private bool called;
    private Vector3 oldsize;

    /// <summary>Stored calls run when the piece snaps.</summary>
    public PersistentCallList snapped = new();

    public bool IsDone => _isDone;

    protected override void OnFirstFrame()
    {
        oldsize = Transform.LocalScale;
        thisRend = GetComponent<MeshDrawer>();
        if (!IsAlive(thisRend) || thisRend!.material == null)
            throw new InvalidOperationException($"SnapPosition on '{Name}' needs a MeshDrawer with a material on its own object, to glow.");
        if (Transform.ChildCount == 0)
            throw new InvalidOperationException($"SnapPosition on '{Name}' needs a first child to blink around.");
        if (!IsAlive(TouchController.Instance))
            throw new InvalidOperationException($"SnapPosition on '{Name}' finds no active TouchController in the scene.");
        newColor2 = thisRend.OwnMaterial.GetColor(Material.ColorProperty);
    }

    protected override void OnFrame()
    {
        var scroller = TouchController.Instance;
        if (scroller.isComplete) ScaleBlink();
        Wrap();
        if (_isDone) return;
        float y = Transform.Position.Y;
        if (targetHeight - accOffset < y && y < targetHeight + accOffset)
        {
            time += Clock.DeltaTime;
            if (time > timeToSnap) Snap(scroller);
        }
        else
        {
            time = 0f;
        }
    }

    private void Wrap()
    {
        var p = Transform.Position;
        if (p.Y > WrapAbove) Transform.Position = p = new Vector3(p.X, AfterTopWrap, p.Z);
        if (p.Y < WrapBelow) Transform.Position = new Vector3(p.X, AfterBottomWrap, p.Z);
    }

    private void Snap(TouchController scroller)
    {
        StartRoutine(Glow());
        Tweening.Scale(Transform, Transform.LocalScale * 2f, curveTime).Eased(scroller.BumpCurve);
        _isDone = true;
        Transform.Position = new Vector3(Transform.Position.X, targetHeight, SnappedDepth);
        var body = GetComponent<PhysicsBody>();
        if (IsAlive(body)) Settle(body!);
        scroller.longScrollRb.Remove(body!);
        scroller.scrollParentPos.Remove(SceneObject);
        snapped.Invoke();
    }

    // A piece still drifting when it snaps, or pushed by a fling in the same frame, would carry on
    // out of its place: a snapped piece is held where it is.
    private static void Settle(PhysicsBody body)
    {
        body.Velocity = Vector3.Zero;
        body.kinematic = true;
    }

    /// <summary>The glow: to the glow colour over <see cref="transitionTime"/>, back over <see cref="transitionTime2"/>.</summary>
    private IEnumerator Glow()
    {
        var material = thisRend!.OwnMaterial;
        while (transitionRate < 1f)
        {
            material.SetColor(Material.ColorProperty, Color.Lerp(newColor2, newColor, transitionRate));
            transitionRate += Clock.DeltaTime / transitionTime;
            yield return Wait.EndOfFrame;
        }
        transitionRate = 0f;
        while (transitionRate < 1f)
        {
            material.SetColor(Material.ColorProperty, Color.Lerp(newColor, newColor2, transitionRate));
            transitionRate += Clock.DeltaTime / transitionTime2;
            yield return Wait.EndOfFrame;
        }
        transitionRate = 0f;
    }

    /// <summary>Starts the completion blink half a second of real time from now; only the first call counts.</summary>
    public void ScaleBlink()
    {
        if (called) return;
        called = true;
        Tweening.Delay(BlinkDelay, Blink, this);
    }

    // The first child becomes the piece's parent, so the blink scales the piece about that child.
    private void Blink()
    {
        var c = Transform.GetChild(0);
        Transform.SetParent(null, keepWorld: true);
        c.SetParent(null, keepWorld: true);
        Transform.SetParent(c, keepWorld: true);
        Tweening.Scale(c, _smallTarget, BlinkHalf)
            .Then(() => Tweening.Scale(c, oldsize, BlinkHalf).Then(ShowCompletion));
    }

    private static void ShowCompletion()
    {
        var scroller = TouchController.Instance;
        Show(scroller.sprite2);
        Show(scroller.sprite);
        Show(scroller.bg);
        if (IsAlive(scroller.par)) scroller.par!.Play();
    }

    private static void Show(SceneObject? visual)
    {
        if (IsAlive(visual)) visual!.SetActive(true);
    }
}
