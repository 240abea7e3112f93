using System.Text.Json;
using Scooper.Engine.Storage;

namespace Scooper.Engine.Notifications;

/// <summary>
/// The schedule file's format, <c>{"pending": [{"title": ..., "body": ..., "group": ..., "deliveryTime":
/// "2025-06-02T10:30:00+02:00", "smallIcon": ..., "largeIcon": ..., "badgeNumber": 3, "reschedule": false}]}</c>;
/// anything not of that exact shape is rejected.
/// </summary>
internal static class NotificationJson
{
    private const string PendingSection = "pending";
    private const string TitleKey = "title";
    private const string BodyKey = "body";
    private const string GroupKey = "group";
    private const string DeliveryTimeKey = "deliveryTime";
    private const string SmallIconKey = "smallIcon";
    private const string LargeIconKey = "largeIcon";
    private const string BadgeNumberKey = "badgeNumber";
    private const string RescheduleKey = "reschedule";

    private static readonly string[] EntryKeys =
        [TitleKey, BodyKey, GroupKey, DeliveryTimeKey, SmallIconKey, LargeIconKey, BadgeNumberKey, RescheduleKey];

    public static void Write(Utf8JsonWriter writer, IReadOnlyList<PendingNotification> pending)
    {
        writer.WriteStartObject();
        writer.WriteStartArray(PendingSection);
        foreach (PendingNotification p in pending)
        {
            writer.WriteStartObject();
            writer.WriteString(TitleKey, p.Title);
            writer.WriteString(BodyKey, p.Body);
            writer.WriteString(GroupKey, p.Group);
            writer.WriteString(DeliveryTimeKey, p.DeliveryTime);
            writer.WriteString(SmallIconKey, p.SmallIcon);
            writer.WriteString(LargeIconKey, p.LargeIcon);
            if (p.BadgeNumber is { } badge) writer.WriteNumber(BadgeNumberKey, badge);
            writer.WriteBoolean(RescheduleKey, p.Reschedule);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The entries in file order; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> naming the fault.</summary>
    public static List<PendingNotification> Read(byte[] file)
    {
        using JsonDocument document = StrictJson.Parse(file);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the top level is {StrictJson.Describe(root.ValueKind)}, expected an object with \"{PendingSection}\"");
        JsonElement? section = null;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (property.Name != PendingSection)
                throw new InvalidDataException($"unknown key \"{property.Name}\", expected only \"{PendingSection}\"");
            if (section is not null)
                throw new InvalidDataException($"\"{PendingSection}\" appears twice");
            section = property.Value;
        }
        if (section is not { ValueKind: JsonValueKind.Array } list)
            throw new InvalidDataException(section is null
                ? $"\"{PendingSection}\" is missing"
                : $"\"{PendingSection}\" is {StrictJson.Describe(section.Value.ValueKind)}, expected an array");

        var pending = new List<PendingNotification>(list.GetArrayLength());
        int index = 0;
        foreach (JsonElement entry in list.EnumerateArray())
            pending.Add(ReadEntry(entry, $"{PendingSection}[{index++}]"));
        return pending;
    }

    private static PendingNotification ReadEntry(JsonElement entry, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"\"{where}\" is {StrictJson.Describe(entry.ValueKind)}, expected an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in entry.EnumerateObject())
        {
            if (Array.IndexOf(EntryKeys, property.Name) < 0)
                throw new InvalidDataException($"\"{where}\" has an unknown key \"{property.Name}\"");
            if (!seen.Add(property.Name))
                throw new InvalidDataException($"\"{where}.{property.Name}\" appears twice");
        }
        return new PendingNotification
        {
            Title = RequiredString(entry, TitleKey, where),
            Body = RequiredString(entry, BodyKey, where),
            Group = OptionalString(entry, GroupKey, where),
            DeliveryTime = Time(entry, where),
            SmallIcon = OptionalString(entry, SmallIconKey, where),
            LargeIcon = OptionalString(entry, LargeIconKey, where),
            BadgeNumber = Badge(entry, where),
            Reschedule = Flag(entry, where),
        };
    }

    private static JsonElement Required(JsonElement entry, string key, string where) =>
        entry.TryGetProperty(key, out JsonElement value) ? value : throw new InvalidDataException($"\"{where}\" has no \"{key}\"");

    private static string RequiredString(JsonElement entry, string key, string where)
    {
        JsonElement value = Required(entry, key, where);
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"\"{where}.{key}\" is {StrictJson.Describe(value.ValueKind)}, expected a string");
    }

    private static string? OptionalString(JsonElement entry, string key, string where)
    {
        if (!entry.TryGetProperty(key, out JsonElement value) || value.ValueKind == JsonValueKind.Null) return null;
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new InvalidDataException($"\"{where}.{key}\" is {StrictJson.Describe(value.ValueKind)}, expected a string or null");
    }

    private static DateTimeOffset Time(JsonElement entry, string where)
    {
        JsonElement value = Required(entry, DeliveryTimeKey, where);
        if (value.ValueKind == JsonValueKind.String && value.TryGetDateTimeOffset(out DateTimeOffset time)) return time;
        throw new InvalidDataException($"\"{where}.{DeliveryTimeKey}\" is {value.GetRawText()}, expected a date and time with its offset");
    }

    private static int? Badge(JsonElement entry, string where)
    {
        if (!entry.TryGetProperty(BadgeNumberKey, out JsonElement value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int badge)) return badge;
        throw new InvalidDataException($"\"{where}.{BadgeNumberKey}\" is {value.GetRawText()}, expected a 32-bit integer");
    }

    private static bool Flag(JsonElement entry, string where)
    {
        JsonElement value = Required(entry, RescheduleKey, where);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidDataException($"\"{where}.{RescheduleKey}\" is {StrictJson.Describe(value.ValueKind)}, expected a boolean"),
        };
    }
}
