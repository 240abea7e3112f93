using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Movement;

/// <summary>
/// The character's movement on a live runtime without content: a 540 x 960 portrait screen, scripted
/// fingers, the stick's ring and knob as plain objects (their positions are the screen pixels), an
/// animation state holder and an event system with a standing guard that can be made to see.
/// Play is open unless a test closes it.
/// </summary>
internal sealed class StickRig : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const int Width = 540;
    public const int Height = 960;
    public const float Radius = 0.2f;
    public const float MoveSpeed = 30f;

    /// <summary>The stick's reach in pixels: the radius as a fraction of the screen width.</summary>
    public const float Reach = Width * Radius;

    public StickRig()
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(Width, Height);
        Log.ClearSinks();
        Log.AddSink(Logged);
        Fingers.Source = Script;

        Ring = new SceneObject("Ring");
        Knob = new SceneObject("Knob");
        var events = new SceneObject("Events");
        Guard = events.AddComponent<StandingEnemyVision>();
        // Only the detection flag is read here; the guard's own sweep needs parts this rig does not build.
        Guard.Enabled = false;
        Events = events.AddComponent<EventSystem>();
        Events.StandingEnemy = Guard;

        Character = new SceneObject("Character");
        Animation = Character.AddComponent<AnimationStates>();
        Movement = Character.AddComponent<PlayerMovement>();
        Movement.outer = Ring;
        Movement.inner = Knob;
        Movement.Thief = Animation;
        Movement.eventSys = Events;
        Movement.radius = Radius;
        Movement.moveSpeed = MoveSpeed;
        GameManager.CanPlay = true;
    }

    public Runtime Runtime { get; }

    public ScriptedFingerSource Script { get; } = new();

    public MemoryLogSink Logged { get; } = new();

    public SceneObject Character { get; }

    public PlayerMovement Movement { get; }

    public AnimationStates Animation { get; }

    public EventSystem Events { get; }

    public StandingEnemyVision Guard { get; }

    public SceneObject Ring { get; }

    public SceneObject Knob { get; }

    public Vector3 Position => Character.Transform.Position;

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>The first finger goes down at <paramref name="at"/>; its touch-down frame is run.</summary>
    public void Press(Vector2 at)
    {
        Script.Press(0, at);
        Frames();
    }

    /// <summary>The first finger moves to <paramref name="to"/> and one held frame is run.</summary>
    public void DragTo(Vector2 to)
    {
        Script.MoveTo(0, to);
        Frames();
    }

    /// <summary>The flags as "name=value" pairs, so a failed comparison shows all four.</summary>
    public string Flags() =>
        string.Join(" ", new[] { "isIdle", "isWalking", "isRunning", "isDeath" }.Select(f => $"{f}={Animation.GetFlag(f)}"));

    public int LogCount(string text) => Logged.Entries.Count(e => e.Text == text);

    public static Vector2 Pixel(Vector3 uiPosition) => new(uiPosition.X, uiPosition.Y);

    public void Dispose()
    {
        foreach (var root in Runtime.Scene.Roots.ToArray()) Objects.DestroyNow(root);
        Log.ClearSinks();
        Fingers.Source = null;
    }
}
