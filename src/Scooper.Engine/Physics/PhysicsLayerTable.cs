namespace Scooper.Engine.Physics;

/// <summary>
/// One session's 32 physics layers: their names and which pairs collide. Loaded from
/// <c>content/physics.json</c> (see <see cref="Load"/> for the file's shape). Until a file is loaded,
/// layer 0 is "Default" and every pair collides. The matrix is symmetric.
/// </summary>
public sealed class PhysicsLayerTable
{
    private string[] _names = DefaultNames();
    private uint[] _masks = AllCollide();

    /// <summary>Bumped on every change, so cached trigger results are not trusted across a change.</summary>
    internal int Version { get; private set; }

    /// <summary>The layer's index, or -1 if no layer has that name.</summary>
    public int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) return -1;
        return Array.IndexOf(_names, name);
    }

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public string NameOf(int layer)
    {
        CheckLayer(layer);
        return _names[layer];
    }

    /// <summary>A bit mask with one bit per named layer, for queries.</summary>
    public int MaskOf(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var name in names)
        {
            int layer = IndexOf(name ?? throw new ArgumentNullException(nameof(names), "A layer name is null."));
            if (layer < 0) throw new ArgumentException($"No physics layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    public bool Collides(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return CollidesUnchecked(a, b);
    }

    internal bool CollidesUnchecked(int a, int b) => ((_masks[a] >> b) & 1u) != 0;

    /// <summary>
    /// Reads a layers file:
    /// <c>{"layers": ["Default", "Player", ...], "collisions": {"Player": ["Default", "Enemy"], ...}}</c>.
    /// A layer's index is its position in "layers" (at most 32). A layer listed under "collisions"
    /// collides with exactly the layers in its list; a pair where neither layer is listed collides; when
    /// both are listed their lists must agree. Errors name the file and the JSON path.
    /// </summary>
    public void Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the physics layers file: {e.Message}", e);
        }
        LoadJson(json, path);
    }

    /// <summary>As <see cref="Load"/>, from text; <paramref name="source"/> names it in errors.</summary>
    public void LoadJson(string json, string source)
    {
        var (names, masks) = PhysicsLayersFile.Parse(json, source);
        Apply(names, masks);
    }

    /// <summary>Back to one "Default" layer and every pair colliding.</summary>
    public void Reset() => Apply(DefaultNames(), AllCollide());

    private void Apply(string[] names, uint[] masks)
    {
        _names = names;
        _masks = masks;
        Version++;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= PhysicsLayers.MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers are 0 to {PhysicsLayers.MaxLayers - 1}.");
    }

    private static string[] DefaultNames()
    {
        var names = new string[PhysicsLayers.MaxLayers];
        Array.Fill(names, "");
        names[0] = PhysicsLayers.DefaultName;
        return names;
    }

    private static uint[] AllCollide()
    {
        var masks = new uint[PhysicsLayers.MaxLayers];
        Array.Fill(masks, uint.MaxValue);
        return masks;
    }
}
