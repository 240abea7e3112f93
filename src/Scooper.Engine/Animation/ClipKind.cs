namespace Scooper.Engine.Animation;

/// <summary>The procedural motions a <see cref="ClipTrack"/> can play on a child transform.</summary>
public enum ClipKind
{
    /// <summary>Moves back and forth along the axis: amplitude metres, frequency cycles a second.</summary>
    Bob,

    /// <summary>Rocks about the axis by up to amplitude degrees either way, frequency cycles a second.</summary>
    Swing,

    /// <summary>Tilts about the axis to amplitude degrees over 1/frequency seconds, easing out, and stays.</summary>
    Lean,

    /// <summary>Topples about the axis to amplitude degrees over 1/frequency seconds, speeding up, and stays.</summary>
    Fall,

    /// <summary>Turns once by amplitude degrees over 1/frequency seconds, then rests at the start pose.</summary>
    Flip,

    /// <summary>Turns on and on about the axis, amplitude degrees every 1/frequency seconds.</summary>
    Spin,
}
