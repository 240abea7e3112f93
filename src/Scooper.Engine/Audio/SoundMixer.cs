using Scooper.Engine.Core;

namespace Scooper.Engine.Audio;

/// <summary>
/// Volumes of groups of sources, set through named parameters in decibels. The mixer is shared
/// content: a level set here holds for every source of its groups until it is set again.
/// </summary>
public sealed class SoundMixer : Asset
{
    public List<ExposedParameter> exposed = new();

    /// <summary>Raised after a parameter changes, so playing voices take up the new level.</summary>
    public event Action? LevelsChanged;

    public bool GetFloat(string parameter, out float decibels)
    {
        var entry = Find(parameter);
        decibels = entry?.decibels ?? 0f;
        return entry is not null;
    }

    public void SetFloat(string parameter, float decibels)
    {
        var entry = Find(parameter)
            ?? throw new ArgumentException($"Mixer '{Describe()}' exposes no parameter '{parameter}'.", nameof(parameter));
        if (float.IsNaN(decibels))
            throw new ArgumentOutOfRangeException(nameof(decibels), $"Mixer '{Describe()}' parameter '{parameter}' must be set to a number.");
        entry.decibels = decibels;
        LevelsChanged?.Invoke();
    }

    /// <summary>Linear gain of a group: the product of the gains of the parameters that set it.</summary>
    public float GainOf(string groupName)
    {
        float gain = 1f;
        foreach (var entry in exposed)
            if (entry.group == groupName) gain *= Decibels.ToGain(entry.decibels);
        return gain;
    }

    private ExposedParameter? Find(string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        foreach (var entry in exposed)
            if (entry.name == parameter) return entry;
        return null;
    }

    private string Describe() => ContentPath.Length > 0 ? ContentPath : Name;
}
