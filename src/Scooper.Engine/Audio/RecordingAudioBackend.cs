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
        public SoundClip Clip { get; private set; } = clip;
        public float Length { get; private set; } = length;
        public float Volume { get; set; } = volume;

        public Voice Reuse(SoundClip clip, float length, float volume, float pitch, bool loop)
        {
            Restart(pitch, loop);
            (Clip, Length, Volume) = (clip, length, volume);
            return this;
        }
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

    private enum Form : byte
    {
        Play,
        OnClip,
        OnClipWithValue,
        Alone,
    }

    /// <summary>A command as given, written out as a line only when asked: formatting every sound played would allocate in play.</summary>
    private readonly record struct Command(Form Form, string Word, string Clip = "", float Value = 0f, float Pitch = 0f, bool Loop = false)
    {
        public string Line => Form switch
        {
            Form.Play => $"play {Clip} vol={Number(Value)} pitch={Number(Pitch)} loop={(Loop ? "true" : "false")}",
            Form.OnClip => $"{Word} {Clip}",
            Form.OnClipWithValue => $"{Word} {Clip} {Number(Value)}",
            _ => Word,
        };
    }

    private readonly VoiceBook<Voice> _voices = new();
    // Voices that ended or were stopped, for the next plays: a sound played should not allocate.
    private readonly Stack<Voice> _spare = new();
    private readonly Action<Voice> _retire;
    private readonly List<Command> _commands = new(MaxLines);

    public RecordingAudioBackend() => _retire = _spare.Push;

    /// <summary>Every command so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _commands.ConvertAll(static c => c.Line);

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

    public void ClearLines() => _commands.Clear();

    /// <summary>The most recent lines kept, so a long silent run does not grow without bound.</summary>
    public const int MaxLines = 1000;

    private void Record(Command command)
    {
        if (_commands.Count == MaxLines) _commands.RemoveAt(0);
        _commands.Add(command);
    }

    public AudioVoice Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float length = clip.Decode().Length;
        var voice = _voices.NextVoice();
        var entry = _spare.TryPop(out var spare) ? spare.Reuse(clip, length, volume, pitch, loop) : new Voice(clip, length, volume, pitch, loop);
        _voices.Add(voice, entry);
        Record(new Command(Form.Play, "play", clip.Name, volume, pitch, loop));
        return voice;
    }

    public void Prepare(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.Decode();
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Record(new Command(Form.OnClip, "stop", v.Clip.Name));
        _spare.Push(v);
    }

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGet(voice, out var v) || v.Paused) return;
        v.Paused = true;
        Record(new Command(Form.OnClip, "pause", v.Clip.Name));
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGet(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        Record(new Command(Form.OnClip, "resume", v.Clip.Name));
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGet(voice, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        Record(new Command(Form.OnClipWithValue, "volume", v.Clip.Name, volume));
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGet(voice, out var v) || v.Pitch == pitch) return;
        v.Pitch = pitch;
        Record(new Command(Form.OnClipWithValue, "pitch", v.Clip.Name, pitch));
    }

    public bool Suspended
    {
        get => _voices.Suspended;
        set
        {
            if (_voices.Suspend(value)) Record(new Command(Form.Alone, value ? "suspend" : "wake"));
        }
    }

    public VoiceState StateOf(AudioVoice voice) => _voices.StateOf(voice);

    public float PositionOf(AudioVoice voice) => _voices.PositionOf(voice);

    public void Update(float deltaSeconds) => _voices.Update(deltaSeconds, PlaysOn, _retire);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
