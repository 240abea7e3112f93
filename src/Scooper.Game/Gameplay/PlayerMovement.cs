using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;
using Scooper.Game.Flow;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>
/// The character under the floating stick: the first finger's drag from where it went down moves and
/// turns the character in the ground plane, walking within half the stick's reach and running beyond.
/// A finger already held when play opens starts the stick where it is then; the stick hides whenever
/// play is closed and at every screen switch.
/// </summary>
public sealed class PlayerMovement : Component, IContactListener
{
    [RuntimeOnly] public SceneObject player = null!;
    public SceneObject outer = null!;
    public SceneObject inner = null!;

    /// <summary>The touch library's live finger list once play has been open for a frame; empty before.</summary>
    [RuntimeOnly] public IReadOnlyList<Finger> fingers = new List<Finger>();

    [RuntimeOnly] public Finger? fingerTouch;
    public AnimationStates Thief = null!;
    public EventSystem eventSys = null!;
    public float radius;
    public bool powerupTaken;
    public float moveSpeed;

    private float width;
    private float height;
    private float runningThreshold;
    private Vector3 startingPosition;
    private Vector3 touchDirection;
    private Vector3 touchPosition;
    private Vector3 threshold;
    private Quaternion lookRotation = Quaternion.Identity;

    // The held finger has a stick: it went down, or was found held, while play was open.
    private bool stickStarted;
    private ScreenSwitches? screenSwitches;

    public Vector3 TouchDirection => touchDirection;

    protected override void OnCreated() => player = SceneObject;

    protected override void OnEnabled()
    {
        screenSwitches = ScreenSwitches.Current;
        screenSwitches.Switched += HideStick;
    }

    protected override void OnDisabled()
    {
        if (screenSwitches is not null) screenSwitches.Switched -= HideStick;
        screenSwitches = null;
    }

    protected override void OnFirstFrame()
    {
        HideStick();
        ReadScreenSize();
    }

    // The screen size follows window resizes: a desktop window changes size far more often than a phone.
    private void ReadScreenSize()
    {
        width = AppPlatform.Current.ScreenWidth;
        height = AppPlatform.Current.ScreenHeight;
    }

    protected override void OnFrame()
    {
        if (!GameManager.CanPlay)
        {
            if (stickStarted) HideStick();
            return;
        }
        fingers = Fingers.Active;
        ReadScreenSize();

        if (eventSys.playerDetected)
        {
            eventSys.playerDetected = false;
            Log.Info("player death");
            Thief.SetFlag(AnimationFlags.IsIdle, false);
            Thief.SetFlag(AnimationFlags.IsWalking, false);
            Thief.SetFlag(AnimationFlags.IsRunning, false);
            Thief.SetFlag(AnimationFlags.IsDeath, true);
            return;
        }

        if (fingers.Count == 0) return;
        var finger = fingers[0];
        fingerTouch = finger;

        if (finger.WentDown || finger.IsTouching && !stickStarted)
        {
            StartStick(finger);
        }
        else if (finger.IsTouching)
        {
            Hold(finger);
        }
        else if (finger.WasLifted)
        {
            HideStick();
            Thief.SetFlag(AnimationFlags.IsWalking, false);
            Thief.SetFlag(AnimationFlags.IsRunning, false);
            Thief.SetFlag(AnimationFlags.IsIdle, true);
        }
    }

    /// <summary>The stick's centre goes where the finger is now; the character waits for the drag.</summary>
    private void StartStick(Finger finger)
    {
        stickStarted = true;
        outer.SetActive(true);
        inner.SetActive(true);
        startingPosition = new Vector3(finger.Position, 0f);
        outer.Transform.Position = startingPosition;
        inner.Transform.Position = startingPosition;
    }

    private void HideStick()
    {
        stickStarted = false;
        if (EngineObject.IsAlive(outer)) outer.SetActive(false);
        if (EngineObject.IsAlive(inner)) inner.SetActive(false);
    }

    private void Hold(Finger finger)
    {
        touchPosition = new Vector3(finger.Position, 0f);
        float reach = width * radius;
        var drag = touchPosition - startingPosition;
        var clamped = drag.Length() > reach && drag.Length() > 0f ? drag * (reach / drag.Length()) : drag;
        runningThreshold = reach * 0.5f;
        startingPosition = touchPosition - clamped;
        threshold = drag;
        touchDirection = new Vector3(drag.X / width, 0f, drag.Y / height);
        inner.Transform.Position = touchPosition;
        outer.Transform.Position = startingPosition;

        bool running = threshold.Length() > runningThreshold;
        Thief.SetFlag(AnimationFlags.IsIdle, false);
        Thief.SetFlag(AnimationFlags.IsWalking, !running);
        Thief.SetFlag(AnimationFlags.IsRunning, running);
        Move();
    }

    public void Move()
    {
        float dt = Clock.DeltaTime;
        var t = player.Transform;
        t.Position += touchDirection * moveSpeed * dt;
        lookRotation = Conventions.LookRotation(touchDirection, Conventions.Up);
        t.Rotation = Conventions.Slerp(t.Rotation, lookRotation, moveSpeed * dt);
    }

    public void OnCollisionEnded(Collider other)
    {
        if (other.HasTag(Tags.Enemy) || other.HasTag(Tags.Throwable)) Thief.SetFlag(AnimationFlags.IsIdle, true);
    }
}
