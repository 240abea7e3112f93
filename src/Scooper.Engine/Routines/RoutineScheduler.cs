using System.Collections;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Routines;

/// <summary>
/// Runs timed routines over one clock. Lists are reused between frames so steady routines
/// allocate nothing beyond what their own waits create.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly TimeState _time;
    private readonly Action<Exception, string> _report;
    private readonly List<RoutineHandle> _running = new();
    private bool _removedDuringPass;
    private long _passSerial;

    /// <param name="report">Receives what a routine threw and where, after the routine is stopped.</param>
    internal RoutineScheduler(TimeState time, Action<Exception, string> report)
    {
        _time = time;
        _report = report;
    }

    public int Count => _running.Count;

    internal RoutineHandle Start(IRoutineOwner owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(owner, body);
        if (!owner.CanRunRoutines)
        {
            // Routines belong to active objects; one started on an inactive object never runs.
            handle.IsRunning = false;
            return handle;
        }
        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        handle.IsRunning = false;
        _removedDuringPass = true;
    }

    internal void StopAll(IRoutineOwner owner)
    {
        foreach (var h in _running)
            if (ReferenceEquals(h.Owner, owner) && h.IsRunning) Stop(h);
    }

    /// <summary>Stops the routines of every owner in <paramref name="group"/>.</summary>
    internal void StopAllOf(object group)
    {
        foreach (var h in _running)
            if (h.IsRunning && ReferenceEquals(h.Owner.RoutineGroup, group)) Stop(h);
    }

    /// <summary>Next-frame, timed, conditional and awaiting routines.</summary>
    internal void ResumeFrameWaits()
    {
        var time = _time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = _running[i];
            if (!h.IsRunning || h.WaitFrame >= time.FrameCount) continue;
            bool ready = h.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => time.Time >= h.WaitUntilTime,
                WaitKind.RealSeconds => time.RealTime >= h.WaitUntilTime,
                WaitKind.Condition => h.Condition!(),
                WaitKind.Routine => !h.Awaited!.IsRunning,
                _ => false,
            };
            if (ready) Advance(h);
        }
        Compact();
    }

    internal void ResumeEndOfFrame() => ResumeKind(WaitKind.EndOfFrame);

    internal void ResumePhysicsStep() => ResumeKind(WaitKind.PhysicsStep);

    private void ResumeKind(WaitKind kind)
    {
        _passSerial++;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = _running[i];
            // A routine that starts waiting during this pass resumes at the next one.
            if (!h.IsRunning || h.Kind != kind || h.WaitSerial == _passSerial) continue;
            Advance(h);
        }
        Compact();
    }

    private void Advance(RoutineHandle h)
    {
        while (true)
        {
            var top = h.Current!;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(h);
                _report(e, $"routine of {h.Owner.Describe()}");
                return;
            }
            if (!h.IsRunning) return;
            if (!more)
            {
                if (!h.Leave())
                {
                    Stop(h);
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                h.Enter(nested);
                continue;
            }
            SetWait(h, top.Current);
            return;
        }
    }

    private void SetWait(RoutineHandle h, object? wait)
    {
        var time = _time;
        h.WaitFrame = time.FrameCount;
        h.WaitSerial = _passSerial;
        h.Condition = null;
        h.Awaited = null;
        switch (wait)
        {
            case null:
                h.Kind = WaitKind.NextFrame;
                break;
            case SecondsWait s when s.RealTime:
                h.Kind = WaitKind.RealSeconds;
                h.WaitUntilTime = time.RealTime + s.Seconds;
                break;
            case SecondsWait s:
                h.Kind = WaitKind.GameSeconds;
                h.WaitUntilTime = time.Time + s.Seconds;
                break;
            case EndOfFrameWait:
                h.Kind = WaitKind.EndOfFrame;
                break;
            case PhysicsStepWait:
                h.Kind = WaitKind.PhysicsStep;
                break;
            case ConditionWait c:
                h.Kind = WaitKind.Condition;
                h.Condition = c.Condition;
                break;
            case RoutineHandle other:
                h.Kind = WaitKind.Routine;
                h.Awaited = other;
                break;
            default:
                // Anything else (a number, say) is treated as one frame, so a typo cannot freeze a routine.
                h.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (!_removedDuringPass) return;
        _running.RemoveAll(static h => !h.IsRunning);
        _removedDuringPass = false;
    }
}
