using System.Diagnostics.CodeAnalysis;

namespace Scooper.Engine.Audio;

/// <summary>
/// The voices an audio backend has handed out, by id, and the book-keeping every backend shares: the
/// ids, a voice's state and position, the suspension, and the pass that advances the voices each frame
/// and drops those that have ended.
/// </summary>
public sealed class VoiceBook<TVoice> where TVoice : BookedVoice
{
    private readonly Dictionary<int, TVoice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextId = 1;

    /// <summary>While true no voice advances or ends (see <see cref="IAudioBackend.Suspended"/>).</summary>
    public bool Suspended { get; private set; }

    /// <summary>Sets <see cref="Suspended"/>; false when it already had that value, so nothing changes.</summary>
    public bool Suspend(bool value)
    {
        if (Suspended == value) return false;
        Suspended = value;
        return true;
    }

    /// <summary>The handle for the next voice; a voice that never gets an entry reads as ended.</summary>
    public AudioVoice NextVoice() => new(_nextId++);

    public void Add(AudioVoice voice, TVoice entry) => _voices.Add(voice.Id, entry);

    public bool TryGet(AudioVoice voice, [MaybeNullWhen(false)] out TVoice entry) => _voices.TryGetValue(voice.Id, out entry);

    public bool Remove(AudioVoice voice, [MaybeNullWhen(false)] out TVoice entry) => _voices.Remove(voice.Id, out entry);

    public Dictionary<int, TVoice>.ValueCollection All => _voices.Values;

    /// <summary>The live voices, oldest first.</summary>
    public IEnumerable<(AudioVoice Voice, TVoice Entry)> InOrder =>
        _voices.OrderBy(pair => pair.Key).Select(pair => (new AudioVoice(pair.Key), pair.Value));

    public void Clear() => _voices.Clear();

    public VoiceState StateOf(AudioVoice voice) =>
        !_voices.TryGetValue(voice.Id, out var v) ? VoiceState.Ended : v.Paused ? VoiceState.Paused : VoiceState.Playing;

    public float PositionOf(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Position : 0f;

    /// <summary>
    /// Moves on every voice that is not paused, unless suspended: <paramref name="keepsPlaying"/> advances
    /// one by the real seconds and says whether it still plays; those that do not leave the book, and
    /// <paramref name="ended"/> hears of each. Backends pass delegates they keep, so a frame allocates nothing.
    /// </summary>
    public void Update(float deltaSeconds, Func<TVoice, float, bool> keepsPlaying, Action<TVoice>? ended = null)
    {
        if (!(deltaSeconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "Audio time cannot run backwards.");
        // Held sounds are not playing, which must not read as having ended.
        if (Suspended) return;
        foreach (var (id, v) in _voices)
            if (!v.Paused && !keepsPlaying(v, deltaSeconds)) _ended.Add(id);
        foreach (var id in _ended)
            if (_voices.Remove(id, out var v)) ended?.Invoke(v);
        _ended.Clear();
    }
}
