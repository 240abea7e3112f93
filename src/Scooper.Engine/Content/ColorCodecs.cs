using System.Text.Json;
using System.Text.Json.Nodes;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Content;

/// <summary>
/// Color as "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)]; written as hex whenever that is exact, or always
/// with <see cref="ContentOptions.ColorsAsHex"/>.
/// </summary>
internal sealed class ColorCodec : IValueCodec
{
    public bool Handles(Type type) => type == typeof(Color);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!Read(cx, json, path, out var color)) return false;
        value = color;
        return true;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path) => Write((Color)value!, cx.Options.ColorsAsHex);

    public static bool Read(ReadContext cx, JsonElement json, string path, out Color color)
    {
        color = default;
        if (json.ValueKind == JsonValueKind.String)
        {
            try
            {
                color = Color.FromHex(json.GetString()!);
                return true;
            }
            catch (FormatException)
            {
                return cx.Fail(path, $"'{json.GetString()}' is not a colour (expected #RRGGBB or #RRGGBBAA)");
            }
        }
        if (json.ValueKind != JsonValueKind.Array) return cx.Fail(path, $"expected a colour as \"#RRGGBB\" or [r, g, b, a], found {ReadContext.Kind(json)}");
        if (!VectorCodec.ReadNumbers(cx, json, path, 3, 4, out var c)) return false;
        color = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        return true;
    }

    public static JsonNode Write(Color color, bool asHex)
    {
        if (asHex || (IsByte(color.R) && IsByte(color.G) && IsByte(color.B) && IsByte(color.A))) return JsonValue.Create(color.ToHex());
        return color.A == 1f ? VectorCodec.Numbers(color.R, color.G, color.B) : VectorCodec.Numbers(color.R, color.G, color.B, color.A);
    }

    /// <summary>Whether hex keeps the channel exactly, so a colour survives being written and read back.</summary>
    private static bool IsByte(float channel)
    {
        float scaled = channel * 255f;
        return scaled >= 0f && scaled <= 255f && MathF.Round(scaled) / 255f == channel;
    }
}

/// <summary>Gradient as {"colors": [["#hex", time], ...], "alphas": [[alpha, time], ...]}.</summary>
internal sealed class GradientCodec : IValueCodec
{
    public bool Handles(Type type) => type == typeof(Gradient);

    public bool TryRead(ReadContext cx, JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (!cx.Expect(json, JsonValueKind.Object, path, "a gradient object with colors and alphas")) return false;
        bool ok = true;
        var colors = new List<GradientColorKey>();
        var alphas = new List<GradientAlphaKey>();
        foreach (var property in json.EnumerateObject())
        {
            var keysPath = JsonPaths.Property(path, property.Name);
            switch (property.Name)
            {
                case "colors":
                    ok &= ReadKeys(cx, property.Value, keysPath, "[colour, time]", (item, itemPath) =>
                    {
                        bool good = ColorCodec.Read(cx, item[0], JsonPaths.Index(itemPath, 0), out var color);
                        good &= ReadTime(cx, item[1], JsonPaths.Index(itemPath, 1), out float time);
                        if (good) colors.Add(new GradientColorKey(color, time));
                        return good;
                    });
                    break;
                case "alphas":
                    ok &= ReadKeys(cx, property.Value, keysPath, "[alpha, time]", (item, itemPath) =>
                    {
                        bool good = cx.ReadFloat(item[0], JsonPaths.Index(itemPath, 0), out float alpha);
                        good &= ReadTime(cx, item[1], JsonPaths.Index(itemPath, 1), out float time);
                        if (good) alphas.Add(new GradientAlphaKey(alpha, time));
                        return good;
                    });
                    break;
                default:
                    ok = cx.Fail(keysPath, $"unknown key '{property.Name}' (expected colors, alphas)");
                    break;
            }
        }
        var gradient = new Gradient();
        gradient.SetKeys(colors, alphas);
        value = gradient;
        return ok;
    }

    public JsonNode? Write(WriteContext cx, object? value, Type type, string path)
    {
        var gradient = (Gradient)value!;
        var colors = new JsonArray();
        foreach (var key in gradient.ColorKeys) colors.Add(new JsonArray(ColorCodec.Write(key.Color, cx.Options.ColorsAsHex), JsonValue.Create(key.Time)));
        var alphas = new JsonArray();
        foreach (var key in gradient.AlphaKeys) alphas.Add(VectorCodec.Numbers(key.Alpha, key.Time));
        return new JsonObject { ["colors"] = colors, ["alphas"] = alphas };
    }

    private static bool ReadTime(ReadContext cx, JsonElement json, string path, out float time) =>
        cx.ReadFloat(json, path, out time) && (time is >= 0f and <= 1f || cx.Fail(path, $"gradient key times run from 0 to 1, found {json.GetRawText()}"));

    private static bool ReadKeys(ReadContext cx, JsonElement json, string path, string shape, Func<JsonElement, string, bool> readKey)
    {
        if (!cx.Expect(json, JsonValueKind.Array, path, $"an array of {shape}")) return false;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var itemPath = JsonPaths.Index(path, i++);
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2) ok = cx.Fail(itemPath, $"expected {shape}, found {ReadContext.Kind(item)}");
            else ok &= readKey(item, itemPath);
        }
        return ok;
    }
}
