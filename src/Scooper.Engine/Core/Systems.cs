namespace Scooper.Engine.Core;

/// <summary>When a tween or timer advances.</summary>
public enum UpdateTiming
{
    Frame,
    PhysicsStep,
    RealTime,
}

/// <summary>The physics world as the frame loop sees it: one fixed step, events dispatched after it.</summary>
public interface IPhysicsSystem
{
    void Step(float fixedStep);
}

public interface ITweenSystem
{
    void Advance(UpdateTiming timing, float deltaSeconds);
}

public interface IInputSystem
{
    /// <summary>Reads the source and refreshes the live finger list (<see cref="FrameStep.ReadInput"/>).</summary>
    void BeginFrame();
}
