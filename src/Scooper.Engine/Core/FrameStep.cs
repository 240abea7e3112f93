namespace Scooper.Engine.Core;

/// <summary>
/// The steps of one frame, in the order <see cref="Runtime.Frame"/> runs them. This list is the only
/// place that numbers them; code and comments elsewhere name the step.
/// </summary>
public enum FrameStep
{
    /// <summary>The input system reads the fingers.</summary>
    ReadInput = 1,

    /// <summary>While the accumulated game time holds a fixed step: physics-step callbacks, physics-step
    /// tweens, routines waiting for a physics step, one world step, then trigger and collision events.</summary>
    PhysicsSteps = 2,

    /// <summary>Before-first-frame callbacks of components that have not had theirs.</summary>
    FirstFrames = 3,

    /// <summary>Per-frame callbacks.</summary>
    FrameCallbacks = 4,

    /// <summary>Timed routines waiting for the next frame, seconds or a condition resume.</summary>
    Routines = 5,

    /// <summary>Frame and real-time tweens advance.</summary>
    Tweens = 6,

    /// <summary>After-updates callbacks.</summary>
    AfterUpdates = 7,

    /// <summary>The host draws.</summary>
    Draw = 8,

    /// <summary>Routines waiting for the end of the frame resume.</summary>
    EndOfFrame = 9,

    /// <summary>Deferred destruction, then a pending scene load is applied.</summary>
    Destroy = 10,

    /// <summary>Frame-end listeners: the audio backend's clock, the preferences store saving itself.</summary>
    FrameEnded = 11,
}
