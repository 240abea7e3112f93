using System.Text.Json;

namespace Scooper.Engine.Physics;

/// <summary>Parses and checks the layers file; every error names the source and the JSON path.</summary>
internal static class PhysicsLayersFile
{
    public static (string[] Names, uint[] Masks) Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Error(source, "$", "expected an object");
            JsonElement? layers = null, collisions = null;
            foreach (var prop in root.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "$comment": break;
                    case "layers": layers = prop.Value; break;
                    case "collisions": collisions = prop.Value; break;
                    default: throw Error(source, $"$.{prop.Name}", "unknown key (expected \"layers\", \"collisions\" or \"$comment\")");
                }
            }
            if (layers is null) throw Error(source, "$", "missing \"layers\"");
            var names = ReadNames(layers.Value, source);
            var lists = collisions is null ? new Dictionary<int, uint>() : ReadLists(collisions.Value, names, source);
            return (names, BuildMasks(names, lists, source));
        }
    }

    private static string[] ReadNames(JsonElement layers, string source)
    {
        if (layers.ValueKind != JsonValueKind.Array) throw Error(source, "$.layers", "expected an array of layer names");
        int count = layers.GetArrayLength();
        if (count == 0) throw Error(source, "$.layers", "at least one layer is needed");
        if (count > PhysicsLayers.MaxLayers) throw Error(source, "$.layers", $"{count} layers; at most {PhysicsLayers.MaxLayers} are allowed");
        var names = new string[PhysicsLayers.MaxLayers];
        Array.Fill(names, "");
        int i = 0;
        foreach (var item in layers.EnumerateArray())
        {
            string path = $"$.layers[{i}]";
            if (item.ValueKind != JsonValueKind.String) throw Error(source, path, "expected a string");
            string name = item.GetString()!;
            if (string.IsNullOrWhiteSpace(name)) throw Error(source, path, "a layer name cannot be empty");
            int first = Array.IndexOf(names, name, 0, i);
            if (first >= 0) throw Error(source, path, $"'{name}' is already layer {first}");
            names[i++] = name;
        }
        return names;
    }

    /// <summary>For each layer named under "collisions", the mask of layers it lists.</summary>
    private static Dictionary<int, uint> ReadLists(JsonElement collisions, string[] names, string source)
    {
        if (collisions.ValueKind != JsonValueKind.Object) throw Error(source, "$.collisions", "expected an object of layer name -> list of layer names");
        var lists = new Dictionary<int, uint>();
        foreach (var entry in collisions.EnumerateObject())
        {
            string path = $"$.collisions.{entry.Name}";
            int layer = IndexOf(names, entry.Name);
            if (layer < 0) throw Error(source, path, $"'{entry.Name}' is not in \"layers\"");
            if (entry.Value.ValueKind != JsonValueKind.Array) throw Error(source, path, "expected an array of layer names");
            uint mask = 0;
            int i = 0;
            foreach (var item in entry.Value.EnumerateArray())
            {
                string itemPath = $"{path}[{i++}]";
                if (item.ValueKind != JsonValueKind.String) throw Error(source, itemPath, "expected a string");
                string other = item.GetString()!;
                int otherLayer = IndexOf(names, other);
                if (otherLayer < 0) throw Error(source, itemPath, $"'{other}' is not in \"layers\"");
                mask |= 1u << otherLayer;
            }
            lists[layer] = mask;
        }
        return lists;
    }

    private static uint[] BuildMasks(string[] names, Dictionary<int, uint> lists, string source)
    {
        var masks = new uint[PhysicsLayers.MaxLayers];
        for (int a = 0; a < PhysicsLayers.MaxLayers; a++)
        {
            for (int b = 0; b < PhysicsLayers.MaxLayers; b++)
            {
                bool aListed = lists.TryGetValue(a, out uint aMask);
                bool bListed = lists.TryGetValue(b, out uint bMask);
                bool aSays = ((aMask >> b) & 1u) != 0;
                bool bSays = ((bMask >> a) & 1u) != 0;
                if (aListed && bListed && aSays != bSays)
                {
                    var (yes, no) = aSays ? (a, b) : (b, a);
                    throw Error(source, $"$.collisions.{names[no]}",
                        $"'{names[yes]}' lists '{names[no]}' but '{names[no]}' does not list '{names[yes]}'; the matrix is symmetric");
                }
                bool collides = aListed ? aSays : !bListed || bSays;
                if (collides) masks[a] |= 1u << b;
            }
        }
        return masks;
    }

    private static int IndexOf(string[] names, string name) => name.Length == 0 ? -1 : Array.IndexOf(names, name);

    private static InvalidDataException Error(string source, string path, string reason) => new($"{source}: {path}: {reason}.");
}
