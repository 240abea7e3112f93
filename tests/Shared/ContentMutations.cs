using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;

namespace Scooper.Tests.Shared;

/// <summary>
/// One way to break a file of the shipped content, as a designer's slip or a damaged copy would:
/// <see cref="Break"/> turns the file's bytes into the broken ones, and the error the game or the
/// validator gives must name <see cref="Blamed"/> and hold <see cref="Says"/>.
/// </summary>
public sealed record ContentMutation(string Name, string File, Func<byte[], byte[]> Break, string Blamed, string Says)
{
    /// <summary>Applies the mutation to the content folder at <paramref name="root"/> and returns the broken bytes.</summary>
    public byte[] ApplyTo(string root)
    {
        string path = Path.Combine(root, File);
        byte[] broken = Break(System.IO.File.ReadAllBytes(path));
        System.IO.File.WriteAllBytes(path, broken);
        return broken;
    }

    public override string ToString() => Name;
}

/// <summary>The ways the content can break that the game must catch before play, and validate must catch first.</summary>
public static class ContentMutations
{
    private const string Main = "Scenes/Main.json";

    /// <summary>Breaks in JSON content files: what loading, and checking what play will load, finds.</summary>
    public static readonly ContentMutation[] Json =
    [
        new("truncated level", "Resources/Levels/Level03.json", bytes => bytes[..(bytes.Length / 2)],
            "Resources/Levels/Level03.json", "invalid JSON"),
        new("wrong-typed bonus", "Resources/Bonus/Bonus01.json", Edit(json => Root(json)["components"]![0]!["fields"]!["_levelRoadParent"] = 7),
            "Resources/Bonus/Bonus01.json", "found the number 7"),
        new("level without LevelScript", "Resources/Levels/Level02.json", Edit(json => Root(json)["components"] = new JsonArray()),
            Main, "Resources/Levels/Level02.json has no LevelScript on its root"),
        new("level name without a template", Main, Edit(json => ContentJson.Fields(json, "LevelManager")["_levelNames"]!.AsArray().Add("Level99")),
            Main, "no level template Resources/Levels/Level99.json"),
        new("bonus name without a template", Main, Edit(json => ContentJson.Fields(json, "LevelManager")["_bonusLevelNames"]![1] = "Bonus09"),
            Main, "no level template Resources/Bonus/Bonus09.json"),
        new("random range past the table", Main, Edit(json => ContentJson.Fields(json, "LevelMatrixHolder")["randomLevelIntervals"] = new JsonArray(new JsonArray(75, 80))),
            Main, "(75, 80) reaches row 80, outside the level table of 40 rows"),
    ];

    /// <summary>Breaks in the PNG, WAV and TTF files, which only decoding them finds.</summary>
    public static readonly ContentMutation[] Media =
    [
        new("truncated PNG", "Sprites/coin.png", bytes => bytes[..(bytes.Length / 2)], "Sprites/coin.png", "not a readable PNG file"),
        new("empty PNG", "Sprites/star.png", _ => [], "Sprites/star.png", "not a readable PNG file"),
        new("WAV whose data claims 4 GB", "Sounds/coin.wav", ClaimHugeData, "Sounds/coin.wav", "claims 4294967295 bytes"),
        new("random WAV", "Sounds/fail.wav", bytes => Random(bytes.Length), "Sounds/fail.wav", "not a readable WAV file"),
        new("random TTF", "fonts/DejaVuSans-Bold.ttf", bytes => Random(bytes.Length), "fonts/DejaVuSans-Bold.ttf", "not a readable TrueType font"),
        new("truncated TTF", "fonts/DejaVuSans-Bold.ttf", bytes => bytes[..4096], "fonts/DejaVuSans-Bold.ttf", "not a readable TrueType font"),
    ];

    public static IEnumerable<ContentMutation> All => [.. Json, .. Media];

    public static ContentMutation Named(string name) => All.Single(m => m.Name == name);

    public static TheoryData<string> Names(IEnumerable<ContentMutation> mutations) => new(mutations.Select(m => m.Name));

    private static Func<byte[], byte[]> Edit(Action<JsonNode> change) => bytes =>
    {
        var json = JsonNode.Parse(bytes)!;
        change(json);
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    };

    private static JsonObject Root(JsonNode template) => template["template"]!.AsObject();

    /// <summary>The file's data chunk says it runs on for 4 GB.</summary>
    private static byte[] ClaimHugeData(byte[] wav)
    {
        var copy = (byte[])wav.Clone();
        int at = 12;
        while (Encoding.ASCII.GetString(copy, at, 4) != "data") at += 8 + BinaryPrimitives.ReadInt32LittleEndian(copy.AsSpan(at + 4));
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at + 4), uint.MaxValue);
        return copy;
    }

    private static byte[] Random(int length)
    {
        var bytes = new byte[length];
        new Random(20).NextBytes(bytes);
        return bytes;
    }
}
