using Scooper.Engine.Platform;

namespace Scooper.Engine.Physics;

/// <summary>Shortcuts to the current session's <see cref="PhysicsLayerTable"/>.</summary>
public static class PhysicsLayers
{
    public const int MaxLayers = 32;

    public const string DefaultName = "Default";

    /// <summary>The layers file, relative to the content root.</summary>
    public const string FileName = "physics.json";

    public static PhysicsLayerTable Table => SessionServices.Require().GetOrAdd<PhysicsLayerTable>();

    /// <inheritdoc cref="PhysicsLayerTable.IndexOf"/>
    public static int IndexOf(string name) => Table.IndexOf(name);

    /// <inheritdoc cref="PhysicsLayerTable.NameOf"/>
    public static string NameOf(int layer) => Table.NameOf(layer);

    /// <inheritdoc cref="PhysicsLayerTable.MaskOf"/>
    public static int MaskOf(params string[] names) => Table.MaskOf(names);

    public static bool Collides(int a, int b) => Table.Collides(a, b);

    /// <inheritdoc cref="PhysicsLayerTable.Load"/>
    public static void Load(string path) => Table.Load(path);

    public static void LoadJson(string json, string source) => Table.LoadJson(json, source);

    public static void Reset() => Table.Reset();
}
