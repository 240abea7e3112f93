namespace Scooper.Engine.Audio;

/// <summary>A level that a mixer lets code set by name: a group's volume in decibels.</summary>
public sealed class ExposedParameter
{
    public string name = "";

    /// <summary>The <see cref="MixerGroup.groupName"/> whose volume this sets.</summary>
    public string group = "";

    /// <summary>Current level; content gives the starting one.</summary>
    public float decibels;
}
