using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Gameplay;

/// <summary>
/// A character at the origin with a 2 x 0.1 x 1.6 spatula half a unit up and one ahead, a scoop trigger
/// in front that holds the stack, and a scripted finger. Boxes wait at <see cref="Parking"/> spots and
/// are moved into the scoop to be picked up.
/// </summary>
internal sealed class StackRig : IDisposable
{
    public static readonly Vector3 ScoopPoint = new(0f, 0.5f, 1f);

    private readonly ScriptedFingerSource _finger = new();
    private int _parked;

    public StackRig()
    {
        Character = new SceneObject("Character").Transform;

        var spatula = Character.SceneObject.CreateChild("Spatula");
        spatula.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        spatula.Transform.LocalScale = new Vector3(2f, 0.1f, 1.6f);
        spatula.AddComponent<MeshDrawer>().mesh = Mesh.Primitive("Cube");
        Tosses = spatula.AddComponent<AnimationStates>();

        // Held the way the character holds it: the list only, not the stick and movement.
        var mover = Character.SceneObject.CreateChild("Mover");
        mover.SetActive(false);
        var movement = mover.AddComponent<PlayerMovement>();
        movement.fingers = Fingers.Active;
        Fingers.Source = _finger;

        var scoop = Character.SceneObject.CreateChild("Scoop");
        scoop.Transform.LocalPosition = ScoopPoint;
        var zone = scoop.AddComponent<CollisionBox>();
        (zone.size, zone.trigger) = (new Vector3(1f, 1f, 1f), true);
        Stack = scoop.AddComponent<SpatulaStack>();
        Stack.spatula = spatula;
        Stack.playerTrans = Character;
        Stack.playerMov = movement;
        Rig.Frames(1);
    }

    public ThrowRig Rig { get; } = new();

    public Transform Character { get; }

    public AnimationStates Tosses { get; }

    public SpatulaStack Stack { get; }

    public bool Tossed => Tosses.GetFlag("objTossed");

    /// <summary>Somewhere far from the scoop and from each other, one spot per box.</summary>
    public Vector3 Parking() => new(20f + 3f * _parked++, 0.5f, 0f);

    public TestCurve Box(string name, float height = 0.5f) =>
        Rig.Box(name, Parking(), new Vector3(0f, 0f, 15f), height);

    /// <summary>Moves the box into the scoop and lets the trigger see it.</summary>
    public void Scoop(TestCurve box)
    {
        box.Transform.Position = Character.TransformPoint(ScoopPoint);
        Rig.Frames(2);
    }

    public void Lift()
    {
        _finger.Press(0, new Vector2(100f, 100f));
        Rig.Frames(1);
        _finger.Release(0);
        Rig.Frames(1);
    }

    public void Dispose()
    {
        Fingers.Source = null;
        Rig.Dispose();
    }
}
