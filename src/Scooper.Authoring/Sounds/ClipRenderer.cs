using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace Scooper.Authoring.Sounds;

/// <summary>
/// Renders a clip recipe: every note placed sample-exactly in one mixer, a loop's overhang folded back
/// onto its start, the result normalised to the clip's peak and written as 16-bit mono PCM.
/// </summary>
internal static class ClipRenderer
{
    private const int Block = 4096;

    /// <summary>The WAV file's bytes; a recipe that cannot be rendered throws <see cref="RecipeException"/> naming the field.</summary>
    public static byte[] Render(ClipRecipe clip, int bookSampleRate, string clipPath)
    {
        int sampleRate = clip.sampleRate > 0 ? clip.sampleRate : bookSampleRate;
        var samples = Mix(clip, sampleRate, clipPath);
        Normalise(samples, clip.peak, clipPath);
        using var bytes = new MemoryStream();
        WaveFileWriter.WriteWavFileToStream(bytes, new SampleToWaveProvider16(new FloatArraySource(samples, sampleRate)));
        return bytes.ToArray();
    }

    /// <summary>The mixed samples before normalising: the clip's length, or until the last note ends when it sets none.</summary>
    internal static float[] Mix(ClipRecipe clip, int sampleRate, string clipPath)
    {
        var format = WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, 1);
        var mixer = new MixingSampleProvider(format) { ReadFully = false };
        double unit = clip.tempo > 0f ? 60.0 / clip.tempo : 1.0; // seconds per start/step unit
        int length = (int)Math.Round(clip.seconds * sampleRate);

        for (int l = 0; l < clip.layers.Count; l++)
        {
            var layer = clip.layers[l];
            var layerPath = $"{clipPath}.layers[{l}]";
            List<PatternNote> notes;
            int steps;
            try
            {
                (notes, steps) = NotePattern.Parse(layer.pattern, layer.frequency, layer.transpose);
            }
            catch (FormatException e)
            {
                throw new RecipeException($"{layerPath}.pattern", e.Message);
            }
            for (int pass = 0; ; pass++)
            {
                double passStart = layer.start + pass * steps * layer.step;
                if (pass > 0 && (!clip.loop || passStart * unit * sampleRate >= length)) break;
                foreach (var note in notes)
                {
                    long onset = (long)Math.Round((passStart + note.Step * layer.step) * unit * sampleRate);
                    if (clip.loop && onset >= length) break;
                    int gate = (int)Math.Round(note.Steps * layer.step * unit * sampleRate);
                    var voice = new NoteVoice(layer, note.Frequency, gate, sampleRate);
                    mixer.AddMixerInput(new OffsetSampleProvider(voice) { DelayBySamples = checked((int)onset) });
                }
            }
        }

        var rendered = ReadAll(mixer);
        if (clip.loop) return Fold(rendered, length);
        if (clip.seconds == 0f) return rendered.ToArray();
        if (rendered.Count > length)
            throw new RecipeException($"{clipPath}.seconds",
                $"the notes ring until {rendered.Count / (double)sampleRate:0.###} s, past the clip's end at {clip.seconds} s; lengthen it or shorten the notes");
        rendered.AddRange(new float[length - rendered.Count]);
        return rendered.ToArray();
    }

    private static List<float> ReadAll(ISampleProvider mixer)
    {
        var all = new List<float>();
        var block = new float[Block];
        int read;
        while ((read = mixer.Read(block)) > 0) all.AddRange(block.AsSpan(0, read));
        return all;
    }

    /// <summary>What rings past the loop's end is added onto its start, as it would sound on the next pass.</summary>
    private static float[] Fold(List<float> rendered, int length)
    {
        var loop = new float[length];
        for (int i = 0; i < rendered.Count; i++) loop[i % length] += rendered[i];
        return loop;
    }

    private static void Normalise(float[] samples, float peakDecibels, string clipPath)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak == 0f) throw new RecipeException(clipPath, "the clip is silent");
        float gain = MathF.Pow(10f, peakDecibels / 20f) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    private sealed class FloatArraySource(float[] samples, int sampleRate) : ISampleProvider
    {
        private int _position;

        public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, 1);

        public int Read(Span<float> buffer)
        {
            int count = Math.Min(buffer.Length, samples.Length - _position);
            samples.AsSpan(_position, count).CopyTo(buffer);
            _position += count;
            return count;
        }
    }
}

/// <summary>A recipe that cannot be rendered: the JSON path of the field at fault and why.</summary>
internal sealed class RecipeException(string path, string reason) : Exception(reason)
{
    public string Path { get; } = path;
}
