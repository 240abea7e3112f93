namespace Scooper.Engine.Audio;

/// <summary>The audio backend every source plays through, and its per-frame clock.</summary>
public static class AudioOutput
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    /// <summary>A recorder until the host installs a device; voices keep the backend they started on.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The host calls this once per frame with the real frame time.</summary>
    public static void Update(float deltaSeconds) => _backend.Update(deltaSeconds);
}
