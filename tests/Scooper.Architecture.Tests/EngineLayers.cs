namespace Scooper.Architecture.Tests;

/// <summary>
/// The engine's namespaces by layer. A namespace may use its own layer and those below it, and
/// nothing may form a cycle, within a layer or across.
/// </summary>
public static class EngineLayers
{
    public const string Root = "Scooper.Engine";

    private static readonly string[][] Layers =
    [
        ["Maths", "Timing"],
        ["Platform", "Storage"],
        ["Core", "Routines"],
        ["Physics", "Input", "UI", "Rendering", "Rendering.Meshes", "Animation", "Audio", "Tweens", "Notifications", "Net", "Analytics"],
        ["Content"],
        ["Hosting"],
    ];

    public static IReadOnlyList<string> All => Layers.SelectMany(l => l).Select(n => Root + "." + n).ToArray();

    /// <summary>The layer of an engine namespace, or -1 for one that no layer names.</summary>
    public static int LayerOf(string ns)
    {
        for (int i = 0; i < Layers.Length; i++)
            if (Layers[i].Any(n => Root + "." + n == ns)) return i;
        return -1;
    }
}
