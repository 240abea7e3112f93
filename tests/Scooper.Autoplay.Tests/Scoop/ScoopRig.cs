using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Scoop;

/// <summary>
/// The shipped start piece with its character and spatula, with boxes and trucks from the shipped
/// templates, in a live runtime with physics and scripted fingers but no level flow. Play is open.
/// The start piece is lowered so its road lies at height 0: the spatula's slots take the paddle's
/// world height as a height above the character, which holds only there.
/// </summary>
internal sealed class ScoopRig : IDisposable
{
    public const int FingerId = 0;

    public ScoopRig()
    {
        Harness = new GameHarness();
        Content = Harness.Session.Content;
        var start = Objects.Instantiate(Content.LoadTemplate("Templates/Pieces/Start"), new Vector3(0f, -0.8f, 0f), Quaternion.Identity);
        Character = start.Transform.Find("Character")!.SceneObject;
        Spatula = Character.GetComponentInChildren<SpatulaStack>()!;
        Movement = Character.GetComponent<PlayerMovement>()!;
        GameManager.CanPlay = true;
    }

    public GameHarness Harness { get; }

    public ContentLibrary Content { get; }

    public SceneObject Character { get; }

    public SpatulaStack Spatula { get; }

    public PlayerMovement Movement { get; }

    public ScriptedFingerSource Fingers => Harness.FingerScript;

    public Vector3 CharacterAt => Character.Transform.Position;

    /// <summary>A truck from the shipped template with its cab towards +z; returns its Target.</summary>
    public Transform Truck(Vector3 at, float yaw = 0f) =>
        Objects.Instantiate(Content.LoadTemplate("Templates/Trucks/Truck"), at, Conventions.Euler(0f, yaw, 0f)).Transform.Find("Target")!;

    /// <summary>A box of the shipped kind resting on the road at (x, z), thrown at <paramref name="target"/>.</summary>
    public TestCurve Box(string kind, float x, float z, Transform? target)
    {
        var template = Content.LoadTemplate("Templates/Boxes/" + kind);
        float edge = template.Root.Transform.LocalScale.Y;
        var box = Objects.Instantiate(template, new Vector3(x, edge / 2f + 0.01f, z), Quaternion.Identity);
        var curve = box.GetComponent<TestCurve>()!;
        if (target is not null) curve.targetT = target;
        return curve;
    }

    /// <summary>Holds the finger down at a point of the lower screen and drags it towards a world direction.</summary>
    public void HoldTowards(Vector3 direction, float effort = 1f)
    {
        var centre = new Vector2(270f, 240f);
        var screen = new Vector2(AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);
        Fingers.Press(FingerId, centre);
        Fingers.MoveTo(FingerId, centre + Scooper.Autoplay.StickDrag.Toward(direction, screen, Movement.radius, effort));
    }

    public void Lift() => Fingers.Release(FingerId);

    public void Frames(int count) => Harness.Frames(count);

    public void Seconds(float seconds) => Harness.Advance(seconds);

    /// <summary>Runs frames until the spatula holds <paramref name="count"/> boxes; fails after <paramref name="maxSeconds"/>.</summary>
    public void UntilHeld(int count, float maxSeconds = 5f) =>
        Harness.AdvanceUntil(() => Spatula.counter >= count, maxSeconds, $"{count} boxes on the spatula");

    /// <summary>Where the box lies in its target truck's frame; the bed spans |x| &lt; 0.85, z -1.55..0.35 above y 0.8.</summary>
    public static Vector3 InTruck(TestCurve box) => box.targetT.Parent!.InverseTransformPoint(box.projectileRb.Transform.Position);

    public static bool IsInBed(TestCurve box)
    {
        var p = InTruck(box);
        return MathF.Abs(p.X) < 0.9f && p.Z > -1.6f && p.Z < 0.4f && p.Y > 0.8f && p.Y < 2f;
    }

    public void Dispose()
    {
        GameManager.CanPlay = false;
        Harness.Dispose();
    }
}
