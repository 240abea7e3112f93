using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Animation;

/// <summary>
/// Boolean parameters by name and the procedural pose they select through <see cref="controller"/>.
/// After the frame's updates it poses the controller's target children relative to their rest pose
/// (taken the first time it runs), blending from the previous pose over the new state's blend time.
/// The state's events run as its time passes theirs, after the pose.
/// </summary>
public sealed class AnimationStates : Component
{
    /// <summary>Read when it first plays; assigning another controller rebinds, editing a bound one's states does not.</summary>
    public AnimationController? controller;

    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private AnimationController? _bound;
    private Target[] _targets = [];
    // For each state, for each of its tracks, the index into _targets or -1 for a missing child.
    private int[][] _trackTargets = [];
    private int _active = -1;
    private float _stateTime;
    private float _blendTime;
    private float _blendElapsed;
    // The state time up to which the active state's events have run.
    private float _eventsRunTo;

    public void SetFlag(string name, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = value;
    }

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetFlag(string name) => _parameters.TryGetValue(name, out bool value) && value;

    /// <summary>Index into the controller's states of the state playing now, or -1 for none.</summary>
    public int ActiveState => _active;

    protected override void OnAfterUpdates()
    {
        if (!ReferenceEquals(controller, _bound)) Bind();
        else if (_bound is not null) Step(Clock.DeltaTime);
        if (_bound is null) return;
        Pose();
        RunEvents();
    }

    private void Step(float dt)
    {
        int next = _bound!.ActiveState(this);
        if (next != _active)
        {
            Enter(next);
            return;
        }
        _stateTime += dt;
        _blendElapsed += dt;
    }

    private void Enter(int state)
    {
        foreach (var t in _targets)
        {
            t.FromPosition = t.Position;
            t.FromRotation = t.Rotation;
        }
        _active = state;
        _stateTime = 0f;
        _blendElapsed = 0f;
        _blendTime = state >= 0 ? _bound!.states[state].blendTime : AnimationStateRule.DefaultBlendTime;
        _eventsRunTo = float.NegativeInfinity;
    }

    private void RunEvents()
    {
        if (_active < 0) return;
        var events = _bound!.states[_active].events;
        float from = _eventsRunTo;
        _eventsRunTo = _stateTime;
        foreach (var clipEvent in events)
            if (clipEvent.time > from && clipEvent.time <= _stateTime) clipEvent.run.Invoke();
    }

    private void Pose()
    {
        foreach (var t in _targets)
        {
            t.GoalPosition = Vector3.Zero;
            t.GoalRotation = Quaternion.Identity;
        }
        if (_active >= 0)
        {
            var tracks = _bound!.states[_active].tracks;
            int[] indices = _trackTargets[_active];
            for (int i = 0; i < tracks.Count; i++)
            {
                if (indices[i] < 0) continue;
                var t = _targets[indices[i]];
                var (position, rotation) = tracks[i].Evaluate(_stateTime);
                t.GoalPosition += position;
                t.GoalRotation *= rotation;
            }
        }

        float w = _blendTime > 0f ? Math.Clamp(_blendElapsed / _blendTime, 0f, 1f) : 1f;
        foreach (var t in _targets)
        {
            t.Position = Vector3.Lerp(t.FromPosition, t.GoalPosition, w);
            t.Rotation = Quaternion.Slerp(t.FromRotation, t.GoalRotation, w);
            if (!t.Transform) continue;
            t.Transform.LocalPosition = t.RestPosition + t.Position;
            t.Transform.LocalRotation = t.RestRotation * t.Rotation;
        }
    }

    /// <summary>Finds the controller's targets and takes their rest pose; the previous controller's targets go back to rest.</summary>
    private void Bind()
    {
        foreach (var t in _targets)
        {
            if (!t.Transform) continue;
            t.Transform.LocalPosition = t.RestPosition;
            t.Transform.LocalRotation = t.RestRotation;
        }
        _bound = controller;
        _active = -1;
        _targets = [];
        _trackTargets = [];
        if (_bound is null) return;

        _bound.Validate();
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        var targets = new List<Target>();
        _trackTargets = new int[_bound.states.Count][];
        for (int s = 0; s < _bound.states.Count; s++)
        {
            var tracks = _bound.states[s].tracks;
            var indices = _trackTargets[s] = new int[tracks.Count];
            for (int i = 0; i < tracks.Count; i++)
            {
                string path = tracks[i].target;
                if (!byPath.TryGetValue(path, out int index))
                {
                    var found = FindChild(path);
                    index = found is null ? -1 : targets.Count;
                    if (found is null)
                        Log.Warning($"AnimationStates on '{Name}': controller '{ControllerLabel}' animates '{path}', which is not a child of '{Name}'; skipped.");
                    else
                        targets.Add(new Target(found));
                    byPath.Add(path, index);
                }
                indices[i] = index;
            }
        }
        _targets = [.. targets];
        // The first state is entered as it stands, not blended in from rest.
        Enter(_bound.ActiveState(this));
        _blendElapsed = _blendTime;
    }

    private Transform? FindChild(string path)
    {
        Transform? t = Transform;
        if (path.Length == 0) return t;
        foreach (string name in path.Split('/'))
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t;
    }

    private string ControllerLabel => _bound is null ? "" : _bound.ContentPath.Length > 0 ? _bound.ContentPath : _bound.Name;

    private sealed class Target(Transform transform)
    {
        public readonly Transform Transform = transform;
        public readonly Vector3 RestPosition = transform.LocalPosition;
        public readonly Quaternion RestRotation = transform.LocalRotation;
        // Offsets from rest: applied now, where the blend started, and where the state wants to be.
        public Vector3 Position, FromPosition, GoalPosition;
        public Quaternion Rotation = Quaternion.Identity, FromRotation = Quaternion.Identity, GoalRotation = Quaternion.Identity;
    }
}
