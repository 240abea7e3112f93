using System.Text.Json;

namespace Scooper.Engine.Storage;

/// <summary>Reads and writes the preferences file format, rejecting anything not of its exact shape.</summary>
internal static class PreferencesJson
{
    private const string IntSection = "int";
    private const string FloatSection = "float";

    /// <summary>Writes the whole file's JSON and flushes <paramref name="writer"/>.</summary>
    public static void Write(Utf8JsonWriter writer, OrderedDictionary<string, int> ints, OrderedDictionary<string, float> floats)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(IntSection);
        foreach (var (key, value) in ints)
            writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject(FloatSection);
        foreach (var (key, value) in floats)
            writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Fills the two maps from the file's bytes; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> naming the fault.</summary>
    public static void Read(byte[] file, OrderedDictionary<string, int> ints, OrderedDictionary<string, float> floats)
    {
        using JsonDocument document = StrictJson.Parse(file);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the top level is {StrictJson.Describe(root.ValueKind)}, expected an object with \"{IntSection}\" and \"{FloatSection}\"");

        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty section in root.EnumerateObject())
        {
            if (section.Name is not (IntSection or FloatSection))
                throw new InvalidDataException($"unknown section \"{section.Name}\", expected only \"{IntSection}\" and \"{FloatSection}\"");
            if (!seenSections.Add(section.Name))
                throw new InvalidDataException($"section \"{section.Name}\" appears twice");
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"section \"{section.Name}\" is {StrictJson.Describe(section.Value.ValueKind)}, expected an object");

            foreach (JsonProperty entry in section.Value.EnumerateObject())
            {
                string where = $"{section.Name}.{entry.Name}";
                if (ints.ContainsKey(entry.Name) || floats.ContainsKey(entry.Name))
                    throw new InvalidDataException($"key \"{entry.Name}\" appears more than once");
                if (section.Name == IntSection)
                    ints.Add(entry.Name, ReadInt(entry.Value, where));
                else
                    floats.Add(entry.Name, ReadFloat(entry.Value, where));
            }
        }
    }

    private static int ReadInt(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException($"\"{where}\" is {StrictJson.Describe(value.ValueKind)}, expected an integer");
        if (!value.TryGetInt32(out int result))
            throw new InvalidDataException($"\"{where}\" is {value.GetRawText()}, expected a 32-bit integer");
        return result;
    }

    private static float ReadFloat(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException($"\"{where}\" is {StrictJson.Describe(value.ValueKind)}, expected a number");
        if (!value.TryGetSingle(out float result) || !float.IsFinite(result))
            throw new InvalidDataException($"\"{where}\" is {value.GetRawText()}, out of the float range");
        return result;
    }
}
