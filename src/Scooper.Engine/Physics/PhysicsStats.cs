namespace Scooper.Engine.Physics;

/// <summary>
/// What the last physics step cost, stage by stage, and how much it handled. Events covers the
/// collision bookkeeping after the step and the delivery of every event.
/// </summary>
public readonly record struct PhysicsStats(
    double SyncInMs,
    double WorldStepMs,
    double SyncOutMs,
    double TriggerPassMs,
    double EventsMs,
    int Bodies,
    int AwakeBodies,
    int StaticBodies,
    int TriggerPairs,
    int ContactPairs)
{
    public double TotalMs => SyncInMs + WorldStepMs + SyncOutMs + TriggerPassMs + EventsMs;
}
