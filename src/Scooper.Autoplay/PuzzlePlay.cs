using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Game.Effects;

namespace Scooper.Autoplay;

/// <summary>
/// The autoplay player's hands on the reel puzzle: it drags the loose piece nearest to its row there,
/// stroke by stroke across the middle of the screen, holds it still until it snaps and goes on to the
/// next. It never flings: each stroke ends on a still finger. It acts only through its finger.
/// </summary>
internal sealed class PuzzlePlay
{
    private const int FingerId = 0;

    // One stroke stays within the middle of a portrait screen, away from the buttons.
    private const float StrokeShareOfHeight = 0.44f;
    private const float PixelsPerFrame = 24f;

    private readonly Runtime _runtime;
    private readonly ScriptedFingerSource _fingers;
    private TouchController? _reel;
    private SnapPosition? _target;
    private bool _down;
    private bool _completeSeen;
    private Vector2 _at;
    private float _strokeLeft;

    public PuzzlePlay(Runtime runtime, ScriptedFingerSource fingers)
    {
        _runtime = runtime;
        _fingers = fingers;
        Look();
    }

    /// <summary>One step after a frame; false when there is no puzzle to play.</summary>
    public bool Step()
    {
        if (!EngineObject.IsAlive(_reel)) return false;
        var reel = _reel!;
        bool snapped = EngineObject.IsAlive(_target) && _target!.IsDone;
        if (snapped)
        {
            Log.Info($"Autoplay sees {_target!.Name} snap at frame {_runtime.Time.FrameCount}");
            _target = null;
            Lift();
        }
        if (reel.isComplete)
        {
            if (!_completeSeen)
            {
                _completeSeen = true;
                Log.Info($"Autoplay completes the puzzle at frame {_runtime.Time.FrameCount}");
            }
            Lift();
            return false;
        }
        if (snapped) return true;
        if (!EngineObject.IsAlive(_target)) _target = NearestLoose(reel);
        if (_target == null) return true;

        float pixelsLeft = (_target.targetHeight - _target.Transform.Position.Y) / reel.scrollSpeed;
        if (!_down)
        {
            Press(pixelsLeft);
            return true;
        }
        if (MathF.Abs(pixelsLeft) < 0.5f) return true;
        if (_strokeLeft <= 0f)
        {
            Lift();
            return true;
        }
        float move = Math.Clamp(pixelsLeft, -Math.Min(PixelsPerFrame, _strokeLeft), Math.Min(PixelsPerFrame, _strokeLeft));
        _strokeLeft -= MathF.Abs(move);
        _at += new Vector2(0f, move);
        _fingers.MoveTo(FingerId, _at);
        return true;
    }

    /// <summary>Finds the scene's reel, if it has one; again after every scene load.</summary>
    public void Look()
    {
        _reel = Objects.FindFirst<TouchController>();
        _target = null;
        _completeSeen = false;
        _down = false;
    }

    private SnapPosition? NearestLoose(TouchController reel)
    {
        SnapPosition? nearest = null;
        float best = float.MaxValue;
        foreach (var piece in reel.scrollParentPos)
        {
            var snap = piece.GetComponent<SnapPosition>();
            // A piece with no band is a decoy: it never snaps.
            if (!EngineObject.IsAlive(snap) || snap!.IsDone || !(snap.accOffset > 0f)) continue;
            float distance = MathF.Abs(snap.targetHeight - piece.Transform.Position.Y);
            if (distance >= best) continue;
            best = distance;
            nearest = snap;
        }
        if (nearest != null) Log.Info($"Autoplay drags {nearest.Name} to its row");
        return nearest;
    }

    // Strokes upward start low and strokes downward start high, so each fits on the screen.
    private void Press(float pixelsLeft)
    {
        var platform = AppPlatform.Current;
        float stroke = platform.ScreenHeight * StrokeShareOfHeight;
        float startY = platform.ScreenHeight * 0.5f - MathF.Sign(pixelsLeft) * stroke * 0.5f;
        _at = new Vector2(platform.ScreenWidth * 0.5f, startY);
        _strokeLeft = stroke;
        _fingers.Press(FingerId, _at);
        _down = true;
    }

    private void Lift()
    {
        if (!_down) return;
        _fingers.Release(FingerId);
        _down = false;
    }
}
