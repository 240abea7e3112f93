namespace Scooper.Engine.Audio;

/// <summary>A live voice as a backend keeps it: its pitch, whether it loops or is paused, and how far it has played.</summary>
public abstract class BookedVoice(float pitch, bool loop)
{
    public float Pitch { get; set; } = pitch;

    public bool Loop { get; private set; } = loop;

    public bool Paused { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; set; }

    /// <summary>Starts the entry over for a new voice, as if just made with these values.</summary>
    protected void Restart(float pitch, bool loop)
    {
        Pitch = pitch;
        Loop = loop;
        Paused = false;
        Position = 0f;
    }
}
