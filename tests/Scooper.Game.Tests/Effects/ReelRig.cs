using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Game.Effects;

namespace Scooper.Game.Tests.Effects;

/// <summary>
/// A live runtime with a reel (<see cref="TouchController"/>) and builders for its pieces: a body that
/// floats (no gravity, no colliders), a slab that glows, a first child to blink around. Frames are
/// 1/64 s so glow steps add up exactly.
/// </summary>
internal sealed class ReelRig
{
    public const float Frame = 1f / 64f;

    public static readonly Color Own = new(0.2f, 0.4f, 0.8f);
    public static readonly Color Glow = new(1f, 1f, 0.6f);

    /// <summary>Up to a tenth of the way and back again over the tween.</summary>
    public static Curve Bump() => new([new CurveKey(0f, 0f), new CurveKey(0.5f, 0.1f), new CurveKey(1f, 0f)]);

    public ReelRig()
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        Fingers.Source = Finger;
        Reel = new SceneObject("Reel").AddComponent<TouchController>();
        Reel.scrollSpeed = 0.01f;
        Reel.swipeSpeed = 2f;
        Reel.BumpCurve = Bump();
        Reel.sprite2 = Hidden("Title");
        Reel.sprite = Hidden("Picture");
        Reel.bg = Hidden("Backdrop");
        Reel.par = new SceneObject("Confetti").AddComponent<ParticleEmitter>();
        Reel.par.playOnEnable = false;
        Reel.par.loop = false;
        Reel.par.rate = 0f;
        Reel.par.burst = 12;
        Reel.par.maxParticles = 12;
    }

    public Runtime Runtime { get; }

    public ScriptedFingerSource Finger { get; } = new();

    public TouchController Reel { get; }

    /// <summary>Names of the completion visuals in the order they were switched on.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>A piece at height <paramref name="y"/> that snaps at <paramref name="target"/>; a decoy has <paramref name="band"/> 0.</summary>
    public SnapPosition Piece(string name, float y, float target, float band = 0.5f, float dwell = 0.25f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(1f, y, 0f);
        var body = obj.AddComponent<PhysicsBody>();
        body.affectedByGravity = false;
        var slab = obj.AddComponent<MeshDrawer>();
        slab.mesh = Mesh.Primitive("Cube");
        slab.material = new Material { Name = name, colors = { [Material.ColorProperty] = Own } };
        obj.CreateChild("Art");
        var piece = obj.AddComponent<SnapPosition>();
        piece.targetHeight = target;
        piece.accOffset = band;
        piece.timeToSnap = dwell;
        piece.curveTime = 0.25f;
        piece.newColor = Glow;
        piece.transitionTime = 0.125f;
        piece.transitionTime2 = 0.25f;
        Reel.longScrollRb.Add(body);
        Reel.scrollParentPos.Add(obj);
        return piece;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public Vector2 Centre => new(270f, 480f);

    /// <summary>Finger down at the centre, in one frame.</summary>
    public void Press()
    {
        Finger.Press(0, Centre);
        Frames(1);
    }

    /// <summary>The held finger moves up by <paramref name="pixels"/> in one frame.</summary>
    public void MoveBy(float pixels)
    {
        Finger.MoveTo(0, Centre + new Vector2(0f, pixels));
        Frames(1);
    }

    /// <summary>The held finger moves up by <paramref name="pixels"/> and lifts in the same frame, flinging the reel.</summary>
    public void FlingBy(float pixels)
    {
        Finger.MoveTo(0, Centre + new Vector2(0f, pixels));
        Finger.Release(0);
        Frames(1);
    }

    public void Release()
    {
        Finger.Release(0);
        Frames(1);
    }

    private SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        var recorder = obj.AddComponent<ShownRecorder>();
        recorder.Into = Shown;
        obj.SetActive(false);
        return obj;
    }

    // Added while its object is active, so its first enabled call comes before Into is set.
    private sealed class ShownRecorder : Component
    {
        public List<string>? Into;

        protected override void OnEnabled() => Into?.Add(Name);
    }
}
