namespace Scooper.Engine.Animation;

/// <summary>One state of an <see cref="AnimationController"/>: the clips that play while its parameter is true.</summary>
public sealed class AnimationStateRule
{
    public const float DefaultBlendTime = 0.15f;

    /// <summary>The boolean parameter that selects this state, or "default" for the fallback state.</summary>
    public string parameter = AnimationController.DefaultParameter;

    public List<ClipTrack> tracks = new();

    /// <summary>Calls made at given times into the state.</summary>
    public List<ClipEvent> events = new();

    /// <summary>Seconds to blend from the previous pose into this state.</summary>
    public float blendTime = DefaultBlendTime;

    public bool IsDefault => parameter == AnimationController.DefaultParameter;
}
