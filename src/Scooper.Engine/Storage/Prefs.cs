using Scooper.Engine.Platform;

namespace Scooper.Engine.Storage;

/// <summary>
/// The current session's preferences store. Starts as an in-memory store; the host installs the
/// file-backed one with <see cref="Use"/>.
/// </summary>
public static class Prefs
{
    public static Preferences Current => SessionServices.Require().GetOrAdd(static () => new Preferences(null));

    public static void Use(Preferences store) => SessionServices.Require().Set(store);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static int GetIntWithin(string key, int min, int max, int defaultValue = 0) => Current.GetIntWithin(key, min, max, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    public static void Save() => Current.Save();
}
