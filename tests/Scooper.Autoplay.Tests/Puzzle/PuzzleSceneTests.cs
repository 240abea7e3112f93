using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Storage;
using Scooper.Game.Effects;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;

namespace Scooper.Autoplay.Tests.Puzzle;

/// <summary>The reel puzzle over its real scene, played by scripted fingers.</summary>
public sealed class PuzzleSceneTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private TouchController Reel => _h.Get<TouchController>("Reel");

    private SnapPosition[] Pieces => Reel.scrollParentPos.Select(p => p.GetComponent<SnapPosition>()).OfType<SnapPosition>().ToArray();

    private bool Shown(string path) => _h.Object(path).ActiveInHierarchy;

    [Fact]
    public void Scripted_fingers_play_it_to_the_finished_picture_and_continue_back_to_the_levels()
    {
        Prefs.SetInt(LevelManager.LevelKey, 5);
        _h.LoadScene("Puzzle");
        var pieces = Pieces;
        var real = pieces.Where(p => p.accOffset > 0f).ToArray();
        var decoys = pieces.Except(real).ToArray();
        var player = AutoplayPlayer.Attach(_h.Runtime, seed: 2);

        _h.Flow()
            .ExpectEqual("pieces that belong to the picture", 4, () => real.Length)
            .ExpectEqual("decoys the reel may keep, the carrier of the backdrop counted", decoys.Length + 1f, () => Reel.fakePuzzleCount)
            .WaitUntil("the puzzle is complete", () => Reel.isComplete, 30f)
            .Expect("each piece sits in its row, in front of the board", () =>
                real.All(p => p.IsDone && p.Transform.Position == new Vector3(0f, p.targetHeight, -0.1f)))
            .Expect("the decoys never snapped and are hidden", () => decoys.All(d => !d.IsDone && !d.SceneObject.ActiveSelf))
            .ExpectEqual("snap sparkles showing, one from the pool per snap", 4, () => ActiveChildren("Pooler"))
            .Expect("no completion visuals before the blink", () => !Shown("Frame") && !Shown("Glow") && !Shown("Canvas/Done"))
            .WaitUntil("the finished picture shows in its frame", () => Shown("Frame") && Shown("Glow") && Shown("Canvas/Done"), 3f)
            .Expect("the confetti flies", () => _h.Get<ParticleEmitter>("Confetti").ParticleCount > 0)
            .Expect("the frame grows in", () => _h.Object("Frame").Transform.LocalScale.X < 1f)
            .WaitUntil("continue has taken the player back to the levels", () => _h.Runtime.Scene.Name == "Main", 5f)
            .ExpectEqual("level counter", 5, () => LevelManager.I.GetLevelCount())
            .WaitUntil("the next level takes a start", () => GameManager.I.Startable, 10f);
        player.Detach();
        Assert.Equal("ContinueButton", player.Presses[0].Button);
    }

    [Fact]
    public void On_the_real_reel_a_drag_follows_the_finger_a_fling_coasts_and_a_tap_stops_it()
    {
        _h.LoadScene("Puzzle");
        _h.Frames(1);
        var road = _h.Object("Road").Transform;
        var body = road.Owner.GetComponent<PhysicsBody>()!;
        float start = road.Position.Y;
        var finger = _h.FingerScript;
        var at = new Vector2(270f, 300f);

        finger.Press(0, at);
        _h.Frames(1);
        finger.MoveTo(0, at + new Vector2(0f, 50f));
        _h.Frames(1);
        Assert.Equal(start + 50f * Reel.scrollSpeed, road.Position.Y, 4);

        finger.MoveTo(0, at + new Vector2(0f, 90f));
        finger.Release(0);
        _h.Frames(3);
        Assert.True(body.Velocity.Y > 30f, $"flung at {body.Velocity.Y} a second");
        _h.Advance(0.5f);
        Assert.True(body.Velocity.Y > 5f, $"still coasting at {body.Velocity.Y} a second");

        finger.Press(0, at);
        _h.Frames(1);
        float stopped = road.Position.Y;
        _h.Advance(0.5f);
        Assert.Equal(stopped, road.Position.Y);
        Assert.False(_h.Get<SnapPosition>("Road").IsDone);
    }

    private int ActiveChildren(string path)
    {
        var t = _h.Object(path).Transform;
        int active = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.ActiveSelf) active++;
        return active;
    }
}
