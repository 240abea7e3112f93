using System.Globalization;

namespace Scooper.Engine.Audio;

/// <summary>
/// Plays nothing and writes down every command as a line ("play jump vol=1 pitch=1 loop=false",
/// "stop jump", "volume music 0", "suspend"...). Voices advance with <see cref="Update"/> at their pitch and end
/// when the clip runs out, so sources know whether they are playing in headless runs.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private sealed class Voice(SoundClip clip, float length, float volume, float pitch, bool loop)
    {
        public SoundClip Clip { get; } = clip;
        public float Length { get; } = length;
        public float Volume { get; set; } = volume;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
        public float Position { get; set; }
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly List<string> _lines = new();
    private int _nextId = 1;
    private bool _suspended;

    /// <summary>Every command so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The voices that have not ended, oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Voices
    {
        get
        {
            var list = new List<RecordedVoice>(_voices.Count);
            foreach (var (id, v) in _voices.OrderBy(pair => pair.Key))
                list.Add(new RecordedVoice(new AudioVoice(id), v.Clip, v.Volume, v.Pitch, v.Loop, v.Paused ? VoiceState.Paused : VoiceState.Playing, v.Position));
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
        var voice = new AudioVoice(_nextId++);
        _voices[voice.Id] = new Voice(clip, length, volume, pitch, loop);
        Record($"play {clip.Name} vol={Number(volume)} pitch={Number(pitch)} loop={(loop ? "true" : "false")}");
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice.Id, out var v)) return;
        Record($"stop {v.Clip.Name}");
    }

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || v.Paused) return;
        v.Paused = true;
        Record($"pause {v.Clip.Name}");
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || !v.Paused) return;
        v.Paused = false;
        Record($"resume {v.Clip.Name}");
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        Record($"volume {v.Clip.Name} {Number(volume)}");
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || v.Pitch == pitch) return;
        v.Pitch = pitch;
        Record($"pitch {v.Clip.Name} {Number(pitch)}");
    }

    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (_suspended == value) return;
            _suspended = value;
            Record(value ? "suspend" : "wake");
        }
    }

    public VoiceState StateOf(AudioVoice voice) =>
        !_voices.TryGetValue(voice.Id, out var v) ? VoiceState.Ended : v.Paused ? VoiceState.Paused : VoiceState.Playing;

    public float PositionOf(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Position : 0f;

    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "Audio time cannot run backwards.");
        if (_suspended) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            v.Position += deltaSeconds * v.Pitch;
            if (v.Position < v.Length) continue;
            if (v.Loop && v.Length > 0f) v.Position %= v.Length;
            else _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
