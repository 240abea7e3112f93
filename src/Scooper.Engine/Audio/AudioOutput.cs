using Scooper.Engine.Platform;

namespace Scooper.Engine.Audio;

/// <summary>The current session's audio backend, which every source plays through, and its per-frame clock.</summary>
public static class AudioOutput
{
    /// <summary>A recorder until the host installs a device; voices keep the backend they started on.</summary>
    public static IAudioBackend Backend
    {
        get => SessionServices.Require().GetOrAdd<IAudioBackend>(static () => new RecordingAudioBackend());
        set => SessionServices.Require().Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The host calls this once per frame with the real frame time.</summary>
    public static void Update(float deltaSeconds) => Backend.Update(deltaSeconds);
}
