namespace Scooper.Authoring.Sounds;

/// <summary>Values a recipe cannot be rendered with, found before anything is rendered.</summary>
internal static class RecipeChecks
{
    /// <summary>Clips may peak no higher than this, so a player's device never clips them.</summary>
    public const float HighestPeak = -1f;

    public const float LowestPeak = -12f;

    public static void Check(SoundRecipeBook book)
    {
        if (book.sampleRate is < 8000 or > 48000) Fail("$.fields.sampleRate", $"{book.sampleRate} is not a sample rate from 8000 to 48000");
        var files = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int c = 0; c < book.clips.Count; c++)
        {
            var clip = book.clips[c];
            var path = $"$.fields.clips[{c}]";
            CheckFile(clip.file, $"{path}.file");
            if (!files.Add(clip.file)) Fail($"{path}.file", $"'{clip.file}' is written by an earlier clip too");
            if (clip.sampleRate != 0 && clip.sampleRate is < 8000 or > 48000)
                Fail($"{path}.sampleRate", $"{clip.sampleRate} is not a sample rate from 8000 to 48000 (or 0 for the book's)");
            if (!(clip.peak >= LowestPeak && clip.peak <= HighestPeak))
                Fail($"{path}.peak", $"{clip.peak} dBFS is outside {LowestPeak} to {HighestPeak}");
            if (!(clip.tempo >= 0f) || float.IsInfinity(clip.tempo)) Fail($"{path}.tempo", $"{clip.tempo} is not 0 or a number of beats per minute");
            if (clip.loop ? !(clip.seconds > 0f) : !(clip.seconds >= 0f)) Fail($"{path}.seconds", clip.loop ? "a loop needs its length" : $"{clip.seconds} is negative");
            if (clip.layers.Count == 0) Fail($"{path}.layers", "the clip has no layers");
            for (int l = 0; l < clip.layers.Count; l++) CheckLayer(clip.layers[l], $"{path}.layers[{l}]");
        }
    }

    private static void CheckFile(string file, string path)
    {
        if (!file.StartsWith("Sounds/", StringComparison.Ordinal) || !file.EndsWith(".wav", StringComparison.Ordinal)
            || file.Contains('\\') || file.Split('/').Any(part => part is "" or "." or ".."))
            Fail(path, $"'{file}' is not a .wav path under Sounds/");
    }

    private static void CheckLayer(LayerRecipe layer, string path)
    {
        Positive(layer.step, $"{path}.step");
        NotNegative(layer.start, $"{path}.start");
        Positive(layer.frequency, $"{path}.frequency");
        if (layer.wave == WaveShape.Sweep) Positive(layer.frequencyEnd, $"{path}.frequencyEnd");
        if (!(layer.gain is >= 0f and <= 1f)) Fail($"{path}.gain", $"{layer.gain} is outside 0 to 1");
        NotNegative(layer.attack, $"{path}.attack");
        NotNegative(layer.hold, $"{path}.hold");
        Positive(layer.decay, $"{path}.decay");
        Positive(layer.release, $"{path}.release");
        if (!(layer.sustain is >= 0f and <= 1f)) Fail($"{path}.sustain", $"{layer.sustain} is outside 0 to 1");
        if (layer.filter == FilterShape.None) return;
        Positive(layer.cutoff, $"{path}.cutoff");
        NotNegative(layer.cutoffEnd, $"{path}.cutoffEnd");
        Positive(layer.q, $"{path}.q");
    }

    private static void Positive(float value, string path)
    {
        if (!(value > 0f) || float.IsInfinity(value)) Fail(path, $"{value} must be more than 0");
    }

    private static void NotNegative(float value, string path)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) Fail(path, $"{value} must be 0 or more");
    }

    private static void Fail(string path, string reason) => throw new RecipeException(path, reason);
}
