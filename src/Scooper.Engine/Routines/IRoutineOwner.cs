namespace Scooper.Engine.Routines;

/// <summary>What owns timed routines: they run while it can, and stop with its group.</summary>
public interface IRoutineOwner
{
    /// <summary>False once the owner is destroyed or its object is inactive; a routine started then never runs.</summary>
    bool CanRunRoutines { get; }

    /// <summary>Routines of every owner in one group stop together (the owner's scene object).</summary>
    object RoutineGroup { get; }

    /// <summary>Names the owner in error reports.</summary>
    string Describe();
}
