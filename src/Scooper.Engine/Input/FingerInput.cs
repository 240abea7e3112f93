using Scooper.Engine.Core;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Input;

/// <summary>
/// The live finger list. Each frame it polls its source and works out which fingers went down, moved
/// or were lifted. <see cref="Active"/> is one list object for the runtime's whole life, so game code
/// may keep the reference; finger objects are pooled, so a steady frame allocates nothing.
/// </summary>
public sealed class FingerInput : IInputSystem
{
    private readonly TimeState _time;
    private readonly List<Finger> _active = new();
    private readonly Stack<Finger> _spare = new();
    private readonly List<RawTouch> _raw = new();

    public FingerInput(TimeState time, IFingerSource? source = null)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        Source = source;
    }

    /// <summary>Set by the host; with no source there are no fingers.</summary>
    public IFingerSource? Source { get; set; }

    /// <summary>Fingers in the order they went down; a lifted finger stays for its lift frame.</summary>
    public IReadOnlyList<Finger> Active => _active;

    public void BeginFrame()
    {
        DropLiftedFingers();
        _raw.Clear();
        Source?.Poll(_raw);
        RejectRepeatedIds();
        FollowFingers();
        AddNewFingers();
    }

    private void DropLiftedFingers()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (!_active[i].WasLifted) continue;
            _spare.Push(_active[i]);
            _active.RemoveAt(i);
        }
    }

    private void RejectRepeatedIds()
    {
        for (int i = 0; i < _raw.Count; i++)
            for (int j = i + 1; j < _raw.Count; j++)
                if (_raw[i].Id == _raw[j].Id)
                    throw new InvalidOperationException($"Finger source {Source!.GetType().Name} reported pointer {_raw[i].Id} twice in one frame.");
    }

    private void FollowFingers()
    {
        float realDelta = _time.RealFrameDelta;
        foreach (var finger in _active)
        {
            int at = IndexOfRaw(finger.Index);
            if (at < 0) finger.Follow(finger.Position, lifted: true, realDelta);
            else finger.Follow(_raw[at].Position, lifted: !_raw[at].Down, realDelta);
        }
    }

    private void AddNewFingers()
    {
        foreach (var raw in _raw)
        {
            if (!raw.Down || IndexOfFinger(raw.Id) >= 0) continue;
            var finger = _spare.Count > 0 ? _spare.Pop() : new Finger();
            finger.TouchDown(raw.Id, raw.Position);
            _active.Add(finger);
        }
    }

    private int IndexOfRaw(int id)
    {
        for (int i = 0; i < _raw.Count; i++)
            if (_raw[i].Id == id) return i;
        return -1;
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Index == id) return i;
        return -1;
    }
}
