using System.Collections;
using Scooper.Engine.Routines;

namespace Scooper.Game.Core;

/// <summary>Delayed calls, run as timed routines of this component.</summary>
public sealed class UtilityRoutines : Singleton<UtilityRoutines>
{
    public RoutineHandle DelayedCall(float delay, CustomDelegate? customDelegate) =>
        StartRoutine(DelayedCallRoutine(delay, customDelegate));

    public IEnumerator DelayedCallRoutine(float delay, CustomDelegate? customDelegate)
    {
        yield return Wait.Seconds(delay);
        customDelegate?.Invoke();
    }

    public void StopAll() => StopAllRoutines();
}
