namespace Scooper.Engine.Audio;

/// <summary>A live voice as a backend keeps it: its pitch, whether it loops or is paused, and how far it has played.</summary>
public abstract class BookedVoice(float pitch, bool loop)
{
    public float Pitch { get; set; } = pitch;

    public bool Loop { get; } = loop;

    public bool Paused { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; set; }
}
