using System.Buffers;
using System.Text.Json;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Storage;

/// <summary>
/// Int and float values by string key, kept in a JSON file shaped
/// <c>{"int": {"Level": 3}, "float": {"levelOpenPercentage": 0}}</c>. A key holds one value of one
/// kind; setting the other kind replaces it. Changes stay in memory until <see cref="Save"/>.
/// </summary>
public sealed class Preferences
{
    private readonly OrderedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private Utf8JsonWriter? _writer;

    /// <summary>Opens the store on <paramref name="filePath"/> and loads it; null keeps values in memory only.</summary>
    public Preferences(string? filePath)
    {
        if (filePath is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
            FilePath = Path.GetFullPath(filePath);
        }
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Where an unreadable file is moved so the player's data is not silently overwritten.</summary>
    public string? BadFilePath => FilePath is null ? null : AtomicFile.BadPath(FilePath);

    /// <summary>Some value changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floats.TryGetValue(key, out float value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _floats.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // JSON has no NaN or infinity; storing one would make the file unreadable.
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preferences float '{key}' must be a finite number.");
        if (_floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        _ints.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) || _floats.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _floats.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file if something changed; the old file stays whole until the new one is on disk.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (FilePath is not null)
        {
            // Kept between saves, which come at the end of every frame that changed a value.
            _json.ResetWrittenCount();
            if (_writer is null) _writer = new Utf8JsonWriter(_json, StrictJson.WriteOptions);
            else _writer.Reset(_json);
            PreferencesJson.Write(_writer, _ints, _floats);
            AtomicFile.Write(FilePath, _json.WrittenSpan);
        }
        IsDirty = false;
    }

    /// <summary>
    /// Replaces the values in memory with the file's. A missing file means no values; an unreadable
    /// one is moved to <see cref="BadFilePath"/>, logged as a warning, and the store starts empty.
    /// </summary>
    public void Load()
    {
        if (FilePath is null) return;
        _ints.Clear();
        _floats.Clear();
        IsDirty = false;
        if (!File.Exists(FilePath)) return;
        try
        {
            PreferencesJson.Read(File.ReadAllBytes(FilePath), _ints, _floats);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _ints.Clear();
            _floats.Clear();
            string bad = SetAside(FilePath);
            Log.Warning($"Preferences file {FilePath} is unreadable ({e.Message}); moved it to {bad} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataDirectory.FileProblem(FilePath, e);
        }
    }

    private static string SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataDirectory.FileProblem(path, e);
        }
    }
}
