using System.Text.Json;

namespace Scooper.Engine.Storage;

/// <summary>
/// Reads and writes the preferences file format. A file that is no JSON object of sections, or names
/// a key twice, is unreadable as a whole; a section or an entry the store can't use is kept aside in
/// <see cref="UnreadParts"/> and written back.
/// </summary>
internal static class PreferencesJson
{
    private const string IntSection = "int";
    private const string FloatSection = "float";

    /// <summary>Writes the whole file's JSON and flushes <paramref name="writer"/>.</summary>
    public static void Write(Utf8JsonWriter writer, OrderedDictionary<string, int> ints, OrderedDictionary<string, float> floats, UnreadParts unread)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(IntSection);
        foreach (var (key, value) in ints)
            writer.WriteNumber(key, value);
        WriteRaw(writer, unread.IntEntries);
        writer.WriteEndObject();
        writer.WriteStartObject(FloatSection);
        foreach (var (key, value) in floats)
            writer.WriteNumber(key, value);
        WriteRaw(writer, unread.FloatEntries);
        writer.WriteEndObject();
        WriteRaw(writer, unread.Sections);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Fills the maps from the file's bytes; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> naming the fault.</summary>
    public static void Read(byte[] file, OrderedDictionary<string, int> ints, OrderedDictionary<string, float> floats, UnreadParts unread)
    {
        using JsonDocument document = StrictJson.Parse(file);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the top level is {StrictJson.Describe(root.ValueKind)}, expected an object with \"{IntSection}\" and \"{FloatSection}\"");

        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty section in root.EnumerateObject())
        {
            if (!seenSections.Add(section.Name))
                throw new InvalidDataException($"section \"{section.Name}\" appears twice");
            if (section.Name is not (IntSection or FloatSection))
            {
                unread.Sections.Add(section.Name, section.Value.GetRawText());
                unread.Reasons.Add($"unknown section \"{section.Name}\"");
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"section \"{section.Name}\" is {StrictJson.Describe(section.Value.ValueKind)}, expected an object");

            foreach (JsonProperty entry in section.Value.EnumerateObject())
            {
                if (ints.ContainsKey(entry.Name) || floats.ContainsKey(entry.Name) || unread.HasEntry(entry.Name))
                    throw new InvalidDataException($"key \"{entry.Name}\" appears more than once");
                string where = $"{section.Name}.{entry.Name}";
                if (section.Name == IntSection)
                {
                    if (ReadInt(entry.Value, where, out string? problem) is { } value) ints.Add(entry.Name, value);
                    else Keep(unread, unread.IntEntries, entry, problem!);
                }
                else
                {
                    if (ReadFloat(entry.Value, where, out string? problem) is { } value) floats.Add(entry.Name, value);
                    else Keep(unread, unread.FloatEntries, entry, problem!);
                }
            }
        }
    }

    private static void Keep(UnreadParts unread, OrderedDictionary<string, string> into, JsonProperty entry, string problem)
    {
        into.Add(entry.Name, entry.Value.GetRawText());
        unread.Reasons.Add(problem);
    }

    /// <summary>Whether <paramref name="number"/> is a whole number within 32 bits, and which.</summary>
    internal static bool TryWhole(double number, out int value)
    {
        bool whole = number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue;
        value = whole ? (int)number : 0;
        return whole;
    }

    /// <summary>An integer, or a whole number written as a float (<c>3.0</c>), within 32 bits.</summary>
    private static int? ReadInt(JsonElement value, string where, out string? problem)
    {
        problem = null;
        if (value.ValueKind != JsonValueKind.Number)
            problem = $"\"{where}\" is {StrictJson.Describe(value.ValueKind)}, expected an integer";
        else if (value.TryGetInt32(out int exact))
            return exact;
        else if (value.TryGetDouble(out double number) && TryWhole(number, out int whole))
            return whole;
        else
            problem = $"\"{where}\" is {value.GetRawText()}, expected a 32-bit integer";
        return null;
    }

    private static float? ReadFloat(JsonElement value, string where, out string? problem)
    {
        problem = null;
        if (value.ValueKind != JsonValueKind.Number)
            problem = $"\"{where}\" is {StrictJson.Describe(value.ValueKind)}, expected a number";
        else if (value.TryGetSingle(out float result) && float.IsFinite(result))
            return result;
        else
            problem = $"\"{where}\" is {value.GetRawText()}, out of the float range";
        return null;
    }

    private static void WriteRaw(Utf8JsonWriter writer, OrderedDictionary<string, string> parts)
    {
        foreach (var (key, json) in parts)
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(json);
        }
    }
}
