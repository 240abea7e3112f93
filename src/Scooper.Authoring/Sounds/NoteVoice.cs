using NAudio.Dsp;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace Scooper.Authoring.Sounds;

/// <summary>
/// One note of a layer: its oscillator or noise through the layer's filter (gliding when asked) and
/// envelope. The gate closes after the note's steps; the voice ends when the release has run out.
/// </summary>
internal sealed class NoteVoice : ISampleProvider
{
    // The filter is retuned this often while its cutoff glides.
    private const int RetuneEvery = 16;

    private readonly ISampleProvider _source;
    private readonly LayerRecipe _layer;
    private readonly BiQuadFilter? _filter;
    private readonly DahdsrEnvelope _envelope;
    private readonly int _gateSamples;
    private readonly int _sampleRate;
    private int _position;
    private bool _ended;

    public NoteVoice(LayerRecipe layer, double frequency, int gateSamples, int sampleRate)
    {
        _layer = layer;
        _gateSamples = Math.Max(1, gateSamples);
        _sampleRate = sampleRate;
        _source = Source(layer, frequency, (gateSamples / (double)sampleRate) + layer.release, sampleRate);
        _filter = layer.filter switch
        {
            FilterShape.LowPass => BiQuadFilter.LowPassFilter(sampleRate, layer.cutoff, layer.q),
            FilterShape.HighPass => BiQuadFilter.HighPassFilter(sampleRate, layer.cutoff, layer.q),
            FilterShape.BandPass => BiQuadFilter.BandPassFilterConstantPeakGain(sampleRate, layer.cutoff, layer.q),
            _ => null,
        };
        _envelope = new DahdsrEnvelope(sampleRate)
        {
            AttackSeconds = layer.attack,
            HoldSeconds = layer.hold,
            DecaySeconds = layer.decay,
            SustainLevel = layer.sustain,
            ReleaseSeconds = layer.release,
            DecayReleaseShape = layer.linear ? DahdsrEnvelope.RampShape.Linear : DahdsrEnvelope.RampShape.Exponential,
        };
        _envelope.Gate(true);
    }

    public WaveFormat WaveFormat => _source.WaveFormat;

    public int Read(Span<float> buffer)
    {
        if (_ended) return 0;
        int count = _source.Read(buffer);
        for (int i = 0; i < count; i++, _position++)
        {
            if (_position == _gateSamples) _envelope.Gate(false);
            if (_envelope.IsFinished)
            {
                _ended = true;
                return i;
            }
            if (_filter is not null && _layer.cutoffEnd > 0f && _position % RetuneEvery == 0) Retune(_filter);
            float sample = _filter is null ? buffer[i] : _filter.Transform(buffer[i]);
            buffer[i] = sample * _envelope.Process() * _layer.gain;
        }
        return count;
    }

    /// <summary>The cutoff glides exponentially from its start to its end over the note's steps, then stays.</summary>
    private void Retune(BiQuadFilter filter)
    {
        float progress = Math.Min(1f, _position / (float)_gateSamples);
        float cutoff = _layer.cutoff * MathF.Pow(_layer.cutoffEnd / _layer.cutoff, progress);
        switch (_layer.filter)
        {
            case FilterShape.LowPass:
                filter.UpdateLowPassFilter(_sampleRate, cutoff, _layer.q);
                break;
            case FilterShape.HighPass:
                filter.UpdateHighPassFilter(_sampleRate, cutoff, _layer.q);
                break;
            case FilterShape.BandPass:
                filter.UpdateBandPassFilter(_sampleRate, cutoff, _layer.q);
                break;
        }
    }

    private static ISampleProvider Source(LayerRecipe layer, double frequency, double seconds, int sampleRate)
    {
        if (layer.wave == WaveShape.Noise) return new SeededNoise(sampleRate, layer.seed);
        var generator = new SignalGenerator(sampleRate, 1)
        {
            Gain = 1,
            Frequency = frequency,
            Type = layer.wave switch
            {
                WaveShape.Triangle => SignalGeneratorType.Triangle,
                WaveShape.Square => SignalGeneratorType.Square,
                WaveShape.SawTooth => SignalGeneratorType.SawTooth,
                WaveShape.Sweep => SignalGeneratorType.Sweep,
                _ => SignalGeneratorType.Sin,
            },
        };
        if (layer.wave == WaveShape.Sweep)
        {
            generator.FrequencyEnd = layer.frequencyEnd;
            // One sweep over the whole voice: the generator starts its sweep again after this long.
            generator.SweepLengthSecs = seconds;
        }
        return generator;
    }
}
