using System.Collections;
using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.Routines;
using Scooper.Game.Core;

namespace Scooper.Game.Gameplay;

/// <summary>
/// Scoops up to four stackable objects that touch the spatula, holds them two by two in front of the
/// character, and throws them all along their own arcs when the finger is lifted.
/// </summary>
public sealed class SpatulaStack : Component, IContactListener
{
    private const int Capacity = 4;
    private const float ThrowDelay = 0.2f;
    private const float LockTime = 0.2f;

    /// <summary>Carries the mesh drawer that sizes the slots and the "objTossed" animation flag.</summary>
    public SceneObject spatula = null!;

    [RuntimeOnly] public Transform spatulaTrans = null!;
    public Transform playerTrans = null!;
    public PlayerMovement playerMov = null!;
    private MeshDrawer spatulaRenderer = null!;
    private AnimationStates spatulaAnim = null!;

    /// <summary>The held objects in stacking order.</summary>
    [RuntimeOnly] public Boxes[] throwBoxes = [];

    /// <summary>Half the spatula's width (x) and depth (y) in world units.</summary>
    [RuntimeOnly] public Vector2 spatulaCenter;

    /// <summary>True while the throw runs.</summary>
    [RuntimeOnly] public bool destack;

    private bool stackLock;

    /// <summary>Objects held, 0 to 4.</summary>
    [RuntimeOnly] public int counter;

    /// <summary>The two base slots: right and left, three quarters of the spatula's depth ahead.</summary>
    [RuntimeOnly] public Vector3[] spatulaStackLocations = new Vector3[2];

    private RoutineHandle? pendingThrow;

    /// <summary>Runs each time an object is taken onto the spatula.</summary>
    public PersistentCallList stacked = new();

    protected override void OnFirstFrame()
    {
        spatulaTrans = spatula.Transform;
        spatulaRenderer = spatula.GetComponent<MeshDrawer>()!;
        spatulaAnim = spatula.GetComponent<AnimationStates>()!;
        throwBoxes = [new(), new(), new(), new()];
        if (EngineObject.IsAlive(spatulaRenderer) && EngineObject.IsAlive(spatulaAnim)) return;
        Log.Error($"SpatulaStack on '{SceneObject.Name}': the spatula '{spatula.Name}' needs a MeshDrawer and AnimationStates; stacking is off.");
        Enabled = false;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (stackLock) return;
        if (!other.HasTag(Tags.Stackable)) return;
        if (counter > Capacity - 1) return;
        var holder = other.Transform.Parent;
        var root = EngineObject.IsAlive(holder) ? holder!.Parent : null;
        if (!EngineObject.IsAlive(root))
        {
            Log.Error($"SpatulaStack: the stackable collider '{other.SceneObject.Name}' must sit two levels below its object's root.");
            return;
        }
        counter += 1;
        Stack(root!.SceneObject);
    }

    /// <summary>Takes one object onto the spatula; <see cref="counter"/> must already count it.</summary>
    public void Stack(SceneObject willStack)
    {
        var body = willStack.GetComponentInChildren<PhysicsBody>();
        var renderer = willStack.GetComponentInChildren<MeshDrawer>();
        if (!EngineObject.IsAlive(body) || !EngineObject.IsAlive(renderer))
        {
            Log.Error($"SpatulaStack: '{willStack.Name}' cannot be stacked: it needs a PhysicsBody and a MeshDrawer on itself or below.");
            counter -= 1;
            return;
        }
        GetLocations();
        // Each slot keeps its holder from one scoop to the next; a throw has let go of it by then.
        var held = throwBoxes[counter - 1];
        held.box = willStack;
        held.curveReference = null;
        held.tweenReference = willStack.GetComponent<FeedbackScript>();
        if (EngineObject.IsAlive(held.tweenReference)) held.tweenReference!.FeedBackCaller();

        var slot = spatulaStackLocations[1 - counter % 2];
        float level = counter / 3 + 0.5f;
        held.offset = slot + Conventions.Up * renderer!.Bounds.Size.Y * level;
        body!.kinematic = true;
        body.collides = false;
        stacked.Invoke();
    }

    public void GetLocations()
    {
        var size = spatulaRenderer.Bounds.Size;
        spatulaCenter = new Vector2(size.X * 0.5f, size.Z * 0.5f);
        // The slots are offsets from the character, so their height is the spatula's height above the
        // character: its world height alone would count the road's height twice on raised pieces.
        float y = spatulaTrans.Position.Y - playerTrans.Position.Y;
        spatulaStackLocations[0] = new Vector3(spatulaCenter.X * 0.5f, y, spatulaCenter.Y * 1.5f);
        spatulaStackLocations[1] = new Vector3(spatulaCenter.X * -0.5f, y, spatulaCenter.Y * 1.5f);
    }

    protected override void OnFrame()
    {
        if (!destack && counter != 0)
        {
            spatulaTrans = spatula.Transform;
            SetPositions();
        }
        var fingers = playerMov.fingers;
        if (fingers.Count >= 1 && counter >= 1 && fingers[0].WasLifted)
        {
            spatulaAnim.SetFlag(AnimationFlags.ObjTossed, true);
            // The throw follows the last lift: a throw still waiting on an earlier one starts over.
            StopRoutine(pendingThrow);
            pendingThrow = StartRoutine(DeStackRoutine());
        }
    }

    /// <summary>Places the held objects in front of the character; only their positions are written.</summary>
    public void SetPositions()
    {
        var rotation = playerTrans.Rotation;
        var origin = playerTrans.Position;
        for (int i = counter - 1; i >= 0; i--)
        {
            var box = throwBoxes[i].box;
            if (EngineObject.IsAlive(box)) box!.Transform.Position = Vector3.Transform(throwBoxes[i].offset, rotation) + origin;
        }
    }

    /// <summary>Throws every held object along its own arc and locks the spatula for a moment.</summary>
    public void DeStack()
    {
        for (int i = 0; i < counter; i++)
        {
            var held = throwBoxes[i];
            var box = held.box;
            if (!EngineObject.IsAlive(box)) continue;
            var body = box!.GetComponentInChildren<PhysicsBody>();
            if (EngineObject.IsAlive(body))
            {
                body!.kinematic = false;
                body.collides = true;
            }
            held.curveReference = box.GetComponentInParent<TestCurve>();
            if (EngineObject.IsAlive(held.curveReference)) held.curveReference!.Launch();
            else Log.Error($"SpatulaStack: '{box.Name}' has no TestCurve on itself or above; it is dropped, not thrown.");
            held.box = null;
        }
        StartRoutine(UnlockStack(LockTime));
        spatulaAnim.SetFlag(AnimationFlags.ObjTossed, false);
        destack = false;
        counter = 0;
    }

    // Real time: the throw follows the finger even when the game is slowed.
    public IEnumerator DeStackRoutine()
    {
        yield return Wait.RealSeconds(ThrowDelay);
        destack = true;
        stackLock = true;
        DeStack();
    }

    public IEnumerator UnlockStack(float t)
    {
        yield return Wait.Seconds(t);
        stackLock = false;
    }
}
