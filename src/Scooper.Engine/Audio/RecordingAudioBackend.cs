using System.Globalization;

namespace Scooper.Engine.Audio;

/// <summary>
/// Plays nothing and writes down every command as a line ("play jump vol=1 pitch=1 loop=false",
/// "stop jump", "volume music 0", "suspend"...). Voices advance with <see cref="Update"/> at their pitch and end
/// when the clip runs out, so sources know whether they are playing in headless runs.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private sealed class Voice(SoundClip clip, float length, float volume, float pitch, bool loop) : BookedVoice(pitch, loop)
    {
        public SoundClip Clip { get; } = clip;
        public float Length { get; } = length;
        public float Volume { get; set; } = volume;
    }

    // A voice plays on at its pitch until the clip runs out, where a looping one starts over.
    private static readonly Func<Voice, float, bool> PlaysOn = static (v, deltaSeconds) =>
    {
        v.Position += deltaSeconds * v.Pitch;
        if (v.Position < v.Length) return true;
        if (!v.Loop || !(v.Length > 0f)) return false;
        v.Position %= v.Length;
        return true;
    };

    private readonly VoiceBook<Voice> _voices = new();
    private readonly List<string> _lines = new();

    /// <summary>Every command so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The voices that have not ended, oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Voices
    {
        get
        {
            var list = new List<RecordedVoice>();
            foreach (var (voice, v) in _voices.InOrder)
                list.Add(new RecordedVoice(voice, v.Clip, v.Volume, v.Pitch, v.Loop, v.Paused ? VoiceState.Paused : VoiceState.Playing, v.Position));
            return list;
        }
    }

    public void ClearLines() => _lines.Clear();

    /// <summary>The most recent lines kept, so a long silent run does not grow without bound.</summary>
    public const int MaxLines = 1000;

    private void Record(string line)
    {
        if (_lines.Count == MaxLines) _lines.RemoveAt(0);
        _lines.Add(line);
    }

    public AudioVoice Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float length = clip.Decode().Length;
        var voice = _voices.NextVoice();
        _voices.Add(voice, new Voice(clip, length, volume, pitch, loop));
        Record($"play {clip.Name} vol={Number(volume)} pitch={Number(pitch)} loop={(loop ? "true" : "false")}");
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Record($"stop {v.Clip.Name}");
    }

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGet(voice, out var v) || v.Paused) return;
        v.Paused = true;
        Record($"pause {v.Clip.Name}");
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGet(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        Record($"resume {v.Clip.Name}");
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGet(voice, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        Record($"volume {v.Clip.Name} {Number(volume)}");
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGet(voice, out var v) || v.Pitch == pitch) return;
        v.Pitch = pitch;
        Record($"pitch {v.Clip.Name} {Number(pitch)}");
    }

    public bool Suspended
    {
        get => _voices.Suspended;
        set
        {
            if (_voices.Suspend(value)) Record(value ? "suspend" : "wake");
        }
    }

    public VoiceState StateOf(AudioVoice voice) => _voices.StateOf(voice);

    public float PositionOf(AudioVoice voice) => _voices.PositionOf(voice);

    public void Update(float deltaSeconds) => _voices.Update(deltaSeconds, PlaysOn);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
