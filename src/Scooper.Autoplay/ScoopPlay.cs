using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;
using Scooper.Engine.UI;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;

namespace Scooper.Autoplay;

/// <summary>
/// The autoplay player's hands during play: press on the lower screen, drag the stick towards the
/// nearest loose box, and lift to throw once the spatula is full or nothing else is within reach.
/// Its <see cref="HazardSense"/> keeps it out of guards' sight and off holes on the way, fetches the
/// power-up for walls and scoops a guard that keeps blocking the way, lifting to blast it.
/// It reads the level through <see cref="LevelView"/> and acts only through its finger.
/// </summary>
internal sealed class ScoopPlay
{
    private const int FingerId = 0;
    private const int SpatulaCapacity = 4;

    // With boxes on the spatula, one farther than this is not worth the walk before throwing.
    private const float ScoopReach = 6f;
    private const float RunDistance = 1.5f;
    private const float LevelPatienceSeconds = 90f;
    private const float ThrowWaitSeconds = 0.6f;

    // A box the character has walked to this long without scooping it is left alone for a while.
    private const float ChaseLimitSeconds = 7f;
    private const float IgnoreSeconds = 60f;

    // Blocked: moved less than this in one progress window, then steps aside for a moment.
    private const float ProgressWindowSeconds = 0.8f;
    private const float MinProgress = 0.3f;
    private const float SidestepSeconds = 0.5f;

    // Boxes this far below the character have fallen off the road; boxes this far above it lie on
    // something the spatula cannot reach under (a box on a hill's crest seen from its foot is lower).
    private const float FallenDepth = 3f;
    private const float ScoopHeight = 1.6f;

    // The box walked to stays the goal until another is this much nearer, so two boxes at about the
    // same distance do not turn the character back and forth.
    private const float SwitchShare = 0.7f;

    private static readonly Vector2 ReactionSeconds = new(0.2f, 0.5f);
    private static readonly Vector2 PressArea = new(0.5f, 0.25f);

    private readonly LevelView _view = new();
    private readonly ClearWay _clearWay = new();
    private readonly HazardSense _hazards;
    private readonly Func<Vector3, float> _speedAlong;
    private readonly SeededRandom _random;
    private readonly ScriptedFingerSource _fingers;

    private bool _down;
    private Vector2 _pressedAt;
    private float _waitLeft;
    private LevelScript? _level;
    private float _levelSeconds;
    private bool _stuckLogged;
    private ScoopTarget? _chasing;
    private Vector3 _progressFrom;
    private float _progressSeconds;
    private float _sidestepLeft;
    private Vector3 _sidestep;

    public ScoopPlay(SeededRandom random, ScriptedFingerSource fingers, AutoplayMode mode)
    {
        _random = random;
        _fingers = fingers;
        _hazards = new HazardSense(mode);
        _speedAlong = SpeedAlong;
    }

    /// <summary>Lifts that threw what the spatula held, in this run.</summary>
    public int Throws { get; private set; }


    /// <summary>One frame of play; call only while the play flag is up.</summary>
    public void Step(float dt, double now)
    {
        if (!_view.Refresh()) return;
        if (!ReferenceEquals(_view.Level, _level)) StartLevel();
        _levelSeconds += dt;
        _hazards.Observe(dt);
        var player = _view.Player!;
        var spatula = _view.Spatula!;
        var at = player.Transform.Position;
        float lowest = at.Y - FallenDepth, highest = at.Y + ScoopHeight;
        var target = Keep(at, now, lowest, highest, _view.NearestLoose(at, now, lowest, highest));
        if (target is null && spatula.counter == 0) target = Leftover(at, now, lowest, highest);
        WatchLevelClock();

        if (!_down)
        {
            // The spatula throws a moment after the lift; the next press waits for it.
            if (spatula.counter > 0 && _waitLeft > -ThrowWaitSeconds)
            {
                _waitLeft -= dt;
                return;
            }
            _waitLeft -= dt;
            if (_waitLeft > 0f || target is null) return;
            Press();
            return;
        }

        if (_hazards.WantsLift)
        {
            Lift(throwing: true);
            return;
        }
        int held = spatula.counter;
        bool nothingNear = target is null || LevelView.PlanarDistance(at, target.Position) > ScoopReach;
        if (held >= SpatulaCapacity || held > 0 && nothingNear)
        {
            Lift(throwing: true);
            return;
        }
        if (target is null)
        {
            Lift(throwing: false);
            return;
        }
        Steer(dt, now, at, target, player);
    }

    /// <summary>Lets go when play stops (a win, a fail, a screen): the finger never stays on the glass.</summary>
    public void Stop()
    {
        if (_down) Lift(throwing: false);
        _view.Forget();
    }

    private void StartLevel()
    {
        _level = _view.Level;
        _levelSeconds = 0f;
        _stuckLogged = false;
        _chasing = null;
        _waitLeft = _random.Range(ReactionSeconds.X, ReactionSeconds.Y);
        _hazards.Gather(_level!.SceneObject);
    }

    private ScoopTarget? Keep(Vector3 at, double now, float lowest, float highest, ScoopTarget? nearest)
    {
        var current = _chasing;
        if (current is null || ReferenceEquals(current, nearest) || !current.IsLoose || current.IgnoredUntil > now) return nearest;
        float y = current.Position.Y;
        if (y < lowest || y > highest) return nearest;
        if (nearest is null) return current;
        bool muchNearer = LevelView.PlanarDistance(at, nearest.Position) < SwitchShare * LevelView.PlanarDistance(at, current.Position);
        return muchNearer ? nearest : current;
    }

    // Nothing else is left: try again the boxes given up on.
    private ScoopTarget? Leftover(Vector3 at, double now, float lowest, float highest) =>
        _view.AnyFlying(lowest) ? null : _view.NearestLoose(at, now, lowest, highest, includeIgnored: true);

    private void WatchLevelClock()
    {
        if (_stuckLogged || _levelSeconds < LevelPatienceSeconds) return;
        _stuckLogged = true;
        Log.Warning($"Autoplay: level {LevelManager.I.GetLevelCount() + 1} stuck");
    }

    private void Press()
    {
        var screen = ScreenSize();
        // A point that lands on a button or panel is tried elsewhere; the stick is anywhere on the glass.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var point = new Vector2(
                screen.X * (PressArea.X + _random.Range(-0.15f, 0.15f)),
                screen.Y * (PressArea.Y + _random.Range(-0.08f, 0.08f)));
            if (UiInputRouter.IsPointerOverUi(point)) continue;
            _fingers.Press(FingerId, point);
            _pressedAt = point;
            _down = true;
            _progressFrom = _view.Player!.Transform.Position;
            _progressSeconds = 0f;
            _sidestepLeft = 0f;
            return;
        }
    }

    private void Lift(bool throwing)
    {
        _fingers.Release(FingerId);
        _down = false;
        _waitLeft = _random.Range(ReactionSeconds.X, ReactionSeconds.Y);
        if (!throwing) return;
        Throws++;
        Log.Info($"Autoplay throws {_view.Spatula!.counter} boxes at frame {Clock.FrameCount}");
    }

    private void Steer(float dt, double now, Vector3 at, ScoopTarget target, PlayerMovement player)
    {
        _chasing = target;
        // Waiting for a guard to look away is not failing to reach the box.
        if (!_hazards.HeldUp) target.ChasedSeconds += dt;
        if (target.ChasedSeconds > ChaseLimitSeconds)
        {
            target.IgnoredUntil = now + IgnoreSeconds;
            target.ChasedSeconds = 0f;
            _chasing = null;
            Log.Info($"Autoplay leaves '{target.Body.SceneObject.Name}' at {target.Position} alone for a while");
        }

        var goal = _hazards.Goal(at, target.Position, player, dt);
        var toward = goal - at;
        float distance = LevelView.PlanarDistance(at, goal);
        var direction = toward;
        float effort = distance > RunDistance ? 1f : 0.4f + 0.6f * distance / RunDistance;
        if (_sidestepLeft > 0f)
        {
            _sidestepLeft -= dt;
            direction = _sidestep;
            effort = 1f;
        }
        else
        {
            WatchProgress(dt, at, toward);
        }
        direction = _clearWay.Around(at, direction, distance);
        (direction, effort) = _hazards.Steer(at, direction, distance, effort, dt, _speedAlong);
        var drag = StickDrag.Toward(direction, ScreenSize(), player.radius, effort);
        _fingers.MoveTo(FingerId, _pressedAt + drag);
    }

    // Walking into a truck, a lamp post or another box: step sideways and try again.
    private void WatchProgress(float dt, Vector3 at, Vector3 toward)
    {
        _progressSeconds += dt;
        if (_progressSeconds < ProgressWindowSeconds) return;
        bool blocked = LevelView.PlanarDistance(at, _progressFrom) < MinProgress;
        _progressFrom = at;
        _progressSeconds = 0f;
        if (!blocked) return;
        var side = Vector3.Normalize(new Vector3(toward.Z, 0f, -toward.X) + new Vector3(0f, 0f, 1e-4f));
        _sidestep = (_random.Value < 0.5f ? side : -side) - 0.3f * Vector3.Normalize(new Vector3(toward.X, 0f, toward.Z + 1e-4f));
        _sidestepLeft = SidestepSeconds;
    }

    // How fast the character walks along a ground direction at full stick: the drag is stretched by
    // the screen's size, so sideways is faster than forwards on a portrait screen.
    private float SpeedAlong(Vector3 direction)
    {
        var player = _view.Player!;
        var screen = ScreenSize();
        float stretched = new Vector2(direction.X * screen.X, direction.Z * screen.Y).Length();
        return stretched > 1e-6f ? player.moveSpeed * player.radius * screen.X / stretched : 0f;
    }

    private static Vector2 ScreenSize() => new(AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);
}
