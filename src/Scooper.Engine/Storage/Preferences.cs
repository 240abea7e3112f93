using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Storage;

/// <summary>
/// Int and float values by string key, kept in a JSON file shaped
/// <c>{"int": {"Level": 3}, "float": {"levelOpenPercentage": 0}}</c>. A key holds one value of one
/// kind; setting the other kind replaces it, and reading it as the other kind converts it (a whole
/// float reads as an int). What the file holds beyond that is kept and written back. Changes stay
/// in memory until <see cref="Save"/>.
/// </summary>
public sealed class Preferences
{
    private readonly OrderedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly UnreadParts _unread = new();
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

    /// <summary>The key's int, or its float when that is a whole number an int holds, else <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return TryGetWhole(key, out int value) ? value : defaultValue;
    }

    /// <summary>
    /// The key's int when it lies in [<paramref name="min"/>, <paramref name="max"/>], the values the
    /// game can use. Any other stored value is a bad value: logged naming the key and the value, and
    /// this key alone falls back to <paramref name="defaultValue"/>.
    /// </summary>
    public int GetIntWithin(string key, int min, int max, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        string stored;
        if (TryGetWhole(key, out int value))
        {
            if (value >= min && value <= max) return value;
            stored = value.ToString(CultureInfo.InvariantCulture);
        }
        else if (_floats.TryGetValue(key, out float number))
        {
            stored = number.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            return defaultValue;
        }
        Log.Warning($"Preferences value \"{key}\" is {stored}, outside {min} to {max}; using {defaultValue} for it and keeping the rest");
        return defaultValue;
    }

    private bool TryGetWhole(string key, out int value)
    {
        if (_ints.TryGetValue(key, out value)) return true;
        return _floats.TryGetValue(key, out float number) && PreferencesJson.TryWhole(number, out value);
    }

    /// <summary>The key's float, or its int as a float, else <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_floats.TryGetValue(key, out float value)) return value;
        return _ints.TryGetValue(key, out int whole) ? whole : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _floats.Remove(key);
        _unread.Forget(key);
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
        _unread.Forget(key);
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
        if (_ints.Remove(key) | _floats.Remove(key) | _unread.Forget(key)) IsDirty = true;
    }

    /// <summary>Removes every value, and whatever else the file held.</summary>
    public void DeleteAll()
    {
        if (_ints.Count == 0 && _floats.Count == 0 && _unread.IsEmpty) return;
        _ints.Clear();
        _floats.Clear();
        _unread.Clear();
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
            PreferencesJson.Write(_writer, _ints, _floats, _unread);
            AtomicFile.Write(FilePath, _json.WrittenSpan);
        }
        IsDirty = false;
    }

    /// <summary>
    /// Replaces the values in memory with the file's. A missing file means no values. A part the store
    /// can't use (an unknown section, an entry of the wrong kind) is logged and kept for the next save;
    /// a file that is not readable as a whole is moved to <see cref="BadFilePath"/> (earlier ones
    /// move one place back), logged, and the store starts empty. A file the system won't let the game
    /// read throws <see cref="DataDirectoryException"/>.
    /// </summary>
    public void Load()
    {
        if (FilePath is null) return;
        _ints.Clear();
        _floats.Clear();
        _unread.Clear();
        IsDirty = false;
        if (!File.Exists(FilePath)) return;
        try
        {
            PreferencesJson.Read(File.ReadAllBytes(FilePath), _ints, _floats, _unread);
            foreach (string reason in _unread.Reasons)
                Log.Warning($"Preferences file {FilePath}: {reason}; kept as it is, and the game goes on without it");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _ints.Clear();
            _floats.Clear();
            _unread.Clear();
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
