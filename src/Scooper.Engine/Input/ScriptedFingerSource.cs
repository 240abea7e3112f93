using System.Numerics;

namespace Scooper.Engine.Input;

/// <summary>
/// Fingers driven by code (tests, the autoplay player). Presses, moves and releases queue up and are
/// handed out frame by frame: a pointer goes down or up at most once per frame, so a press and a
/// release made in the same frame still show as a touch-down frame followed by a lift frame. Events
/// are handed out in the order they were made, so one that waits holds back those queued after it.
/// </summary>
public sealed class ScriptedFingerSource : IFingerSource
{
    private enum Step { Press, Move, Release }

    private readonly record struct Event(Step Step, int Id, Vector2 Position);

    private readonly Queue<Event> _queue = new();
    private readonly List<RawTouch> _down = new();
    private readonly Dictionary<int, Vector2> _scripted = new();
    private readonly List<int> _flippedThisPoll = new();

    /// <summary>Pointers down once every queued event has been handed out.</summary>
    public bool IsDown(int id) => _scripted.ContainsKey(id);

    public void Press(int id, Vector2 position)
    {
        if (!_scripted.TryAdd(id, position))
            throw new InvalidOperationException($"Scripted pointer {id} is pressed while already down.");
        _queue.Enqueue(new Event(Step.Press, id, position));
    }

    public void MoveTo(int id, Vector2 position)
    {
        if (!_scripted.ContainsKey(id))
            throw new InvalidOperationException($"Scripted pointer {id} is moved while not down.");
        _scripted[id] = position;
        _queue.Enqueue(new Event(Step.Move, id, position));
    }

    public void Release(int id)
    {
        if (!_scripted.Remove(id))
            throw new InvalidOperationException($"Scripted pointer {id} is released while not down.");
        _queue.Enqueue(new Event(Step.Release, id, default));
    }

    public void Poll(List<RawTouch> into)
    {
        _flippedThisPoll.Clear();
        RemoveReleased();
        while (_queue.Count > 0 && Apply(_queue.Peek())) _queue.Dequeue();
        into.AddRange(_down);
    }

    private void RemoveReleased()
    {
        for (int i = _down.Count - 1; i >= 0; i--)
            if (!_down[i].Down) _down.RemoveAt(i);
    }

    // False when the event has to wait for the next frame: its pointer went down or up this frame, and
    // whatever follows must not hide that frame (a move right after a press would hide the press position).
    private bool Apply(Event e)
    {
        if (_flippedThisPoll.Contains(e.Id)) return false;
        if (e.Step != Step.Move) _flippedThisPoll.Add(e.Id);
        int at = IndexOf(e.Id);
        switch (e.Step)
        {
            case Step.Press:
                _down.Add(new RawTouch(e.Id, e.Position, Down: true));
                break;
            case Step.Move:
                _down[at] = _down[at] with { Position = e.Position };
                break;
            case Step.Release:
                _down[at] = _down[at] with { Down = false };
                break;
        }
        return true;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _down.Count; i++)
            if (_down[i].Id == id) return i;
        return -1;
    }
}
