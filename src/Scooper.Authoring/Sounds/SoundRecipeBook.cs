using Scooper.Engine.Core;

namespace Scooper.Authoring.Sounds;

/// <summary>
/// The recipes of the game's own sounds, rendered to WAV files by <c>sounds render</c>. Only the tool
/// reads this asset; the game plays the rendered files.
/// </summary>
internal sealed class SoundRecipeBook : Asset
{
    /// <summary>Samples per second of every clip that does not set its own.</summary>
    public int sampleRate = 44100;

    public List<ClipRecipe> clips = new();
}

/// <summary>One WAV file: layers of notes mixed, then normalised to <see cref="peak"/>.</summary>
internal sealed class ClipRecipe
{
    /// <summary>Path of the WAV file under the content folder, e.g. "Sounds/coin.wav".</summary>
    public string file = "";

    /// <summary>Length of the clip in seconds, a loop's length; 0 ends a clip when its last note has died away.</summary>
    public float seconds;

    /// <summary>0 takes the book's rate.</summary>
    public int sampleRate;

    /// <summary>Peak level in dBFS after normalising.</summary>
    public float peak = -3f;

    /// <summary>
    /// Beats per minute; when set, layer starts and steps count in beats and note onsets sit on an
    /// exact sample grid.
    /// </summary>
    public float tempo;

    /// <summary>
    /// The clip repeats seamlessly: layers repeat their patterns to the end, and whatever rings past
    /// the end is added back onto the start, so the last sample leads into the first.
    /// </summary>
    public bool loop;

    public List<LayerRecipe> layers = new();
}

internal enum WaveShape
{
    Sine,
    Triangle,
    Square,
    SawTooth,

    /// <summary>A sine gliding from the note's frequency to <see cref="LayerRecipe.frequencyEnd"/> over the note.</summary>
    Sweep,

    /// <summary>White noise from <see cref="LayerRecipe.seed"/>.</summary>
    Noise,
}

internal enum FilterShape
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// One instrument playing a pattern: each token of <see cref="pattern"/> lasts one <see cref="step"/>:
/// a note ("C5", "F#4", "Bb3") starts a note, "x" starts one at <see cref="frequency"/>, notes joined
/// by "+" ("C4+E4+G4") sound together, "-" holds the notes before one more step, "." rests, and "|"
/// only marks bars for the reader.
/// </summary>
internal sealed class LayerRecipe
{
    public WaveShape wave = WaveShape.Sine;

    public string pattern = "x";

    /// <summary>Seconds (beats under a tempo) before the first token.</summary>
    public float start;

    /// <summary>Seconds (beats under a tempo) each token lasts.</summary>
    public float step = 0.1f;

    /// <summary>Hz of an "x" note.</summary>
    public float frequency = 440f;

    /// <summary>Hz a <see cref="WaveShape.Sweep"/> note glides to.</summary>
    public float frequencyEnd = 220f;

    /// <summary>Semitones added to every note of the pattern.</summary>
    public int transpose;

    /// <summary>Level of this layer in the mix, 0 to 1.</summary>
    public float gain = 0.5f;

    public float attack = 0.005f;
    public float hold;

    /// <summary>Seconds a fall from full level to -100 dB (to 0 when <see cref="linear"/>) would take; the sustain level stops it early.</summary>
    public float decay = 0.3f;

    public float sustain;

    /// <summary>Seconds the fall after the note's steps would take from full level, as <see cref="decay"/>.</summary>
    public float release = 0.05f;

    /// <summary>Linear decay and release instead of a constant fall in decibels.</summary>
    public bool linear;

    public FilterShape filter = FilterShape.None;

    /// <summary>Cutoff or centre frequency in Hz at the start of each note.</summary>
    public float cutoff = 2000f;

    /// <summary>Where the cutoff glides to over the note; 0 keeps it still.</summary>
    public float cutoffEnd;

    public float q = 0.707f;

    /// <summary>Seed of a <see cref="WaveShape.Noise"/> layer; every note starts the same noise.</summary>
    public int seed = 1;
}
