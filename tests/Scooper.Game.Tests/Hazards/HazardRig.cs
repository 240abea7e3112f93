using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Hazards;

/// <summary>
/// A live runtime with its physics world (no gravity unless asked), a captured log and scripted fingers,
/// stepped one physics step per frame, with builders for the pieces hazards meet: the character, the
/// spatula, pick-up objects and plain triggers.
/// </summary>
internal sealed class HazardRig : IDisposable
{
    public const float Step = 0.02f;

    public HazardRig(bool gravity = false)
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        World = (PhysicsWorld)Runtime.Physics!;
        if (!gravity) World.Gravity = Vector3.Zero;
        Log.ClearSinks();
        Log.AddSink(Logged);
        Fingers.Source = FingerScript;
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    public MemoryLogSink Logged { get; } = new();

    public ScriptedFingerSource FingerScript { get; } = new();

    public double Time => Runtime.Time.Time;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>Runs frames until <paramref name="condition"/> holds after one, failing after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, float maxSeconds = 10f)
    {
        for (int i = 0; i * Step < maxSeconds; i++)
        {
            Frames(1);
            if (condition()) return;
        }
        throw new TimeoutException($"{what} did not happen within {maxSeconds} s.");
    }

    public int LogCount(string text) => Logged.Entries.Count(e => e.Text == text);

    /// <summary>Press and lift the first finger, running frames until the lift frame has been seen.</summary>
    public void Tap()
    {
        FingerScript.Press(0, new Vector2(100f, 100f));
        Frames(1);
        FingerScript.Release(0);
        Frames(1);
    }

    /// <summary>
    /// The character's movement component, switched off: hazards only read its finger list and its
    /// power-up flag, and the play flag stays down in these fixtures.
    /// </summary>
    public PlayerMovement Player()
    {
        var movement = new SceneObject("Character movement").AddComponent<PlayerMovement>();
        movement.Enabled = false;
        movement.fingers = Fingers.Active;
        return movement;
    }

    /// <summary>A kinematic body with a unit box collider tagged <paramref name="tag"/>, moved by teleports.</summary>
    public static SceneObject Mover(string name, string tag, Vector3 at, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<PhysicsBody>().kinematic = true;
        obj.AddComponent<CollisionBox>().trigger = trigger;
        return obj;
    }

    /// <summary>A static trigger box.</summary>
    public static SceneObject Zone(string name, Vector3 at, Vector3 size, string tag = SceneObject.DefaultTag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        var box = obj.AddComponent<CollisionBox>();
        box.size = size;
        box.trigger = true;
        return obj;
    }

    /// <summary>The spatula: a kinematic solid box tagged "Spatula" with the animation states that carry "objTossed".</summary>
    public static SceneObject Spatula(Vector3 at)
    {
        var spatula = Mover("Spatula", "Spatula", at);
        spatula.AddComponent<AnimationStates>();
        return spatula;
    }

    /// <summary>
    /// An object the spatula can pick up: a kinematic body with a unit trigger and the pick-up component.
    /// Built inactive so the caller can wire it before its callbacks run; <see cref="Wake"/> it after.
    /// </summary>
    public static ThrowableObstacles Pickup(string name, string tag, Vector3 at, SceneObject spatula, PlayerMovement player)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.AddComponent<PhysicsBody>().kinematic = true;
        obj.AddComponent<CollisionBox>().trigger = true;
        obj.AddComponent<AnimationStates>();
        var pickup = obj.AddComponent<ThrowableObstacles>();
        pickup.spatula = spatula;
        pickup.playerMovementReference = player;
        return pickup;
    }

    public static T Wake<T>(T component) where T : Component
    {
        component.SceneObject.SetActive(true);
        return component;
    }

    /// <summary>A vision trigger child, named as content names it.</summary>
    public static SceneObject Vision(SceneObject guard, string childName, Vector3 localCentre, Vector3 size)
    {
        var vision = guard.CreateChild(childName);
        vision.Transform.LocalPosition = localCentre;
        var box = vision.AddComponent<CollisionBox>();
        box.size = size;
        box.trigger = true;
        return vision;
    }

    public static float Yaw(Quaternion q) => Conventions.ToEuler(q).Y;

    /// <summary>The difference of two angles in degrees, folded into [0, 180].</summary>
    public static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    public void Dispose()
    {
        Log.ClearSinks();
        World.Dispose();
    }
}

/// <summary>Sets a component's content-stored field by name, as loading content does, private ones included.</summary>
internal static class Designer
{
    public static T Set<T>(this T component, string field, object? value) where T : Component
    {
        var info = SerializedFields.Find(component.GetType(), field)
            ?? throw new ArgumentException($"{component.GetType().Name} stores no field '{field}'.", nameof(field));
        info.SetValue(component, value);
        return component;
    }
}
