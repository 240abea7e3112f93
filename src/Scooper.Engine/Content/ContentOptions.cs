using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Content;

/// <summary>How content names map to engine values that live outside the content files.</summary>
public sealed class ContentOptions
{
    /// <summary>Layer index of a layer name, or null when unknown. Without physics layers only "Default" is known.</summary>
    public Func<string, int?> LayerResolver { get; init; } = static name => name == "Default" ? 0 : null;

    /// <summary>Name to write for a layer index; null writes the index.</summary>
    public Func<int, string?>? LayerNamer { get; init; }

    /// <summary>
    /// Writes every colour as "#RRGGBB(AA)", rounded to the nearest 8-bit step, instead of as numbers
    /// wherever hex is not exact: for files whose colours a designer wrote in hex.
    /// </summary>
    public bool ColorsAsHex { get; init; }

    /// <summary>
    /// Content is loaded to be played (the game, and validating it): components that check what they
    /// will load while playing (<see cref="IPlayChecked"/>) do so as their files load.
    /// </summary>
    public bool ChecksForPlay { get; init; }

    /// <summary>Layer names as <paramref name="layers"/> holds them when each name is looked up.</summary>
    public static ContentOptions WithPhysicsLayers(PhysicsLayerTable layers, bool checksForPlay = false) => new()
    {
        LayerResolver = name => layers.IndexOf(name) is var layer and >= 0 ? layer : null,
        LayerNamer = layer => layers.NameOf(layer) is { Length: > 0 } name ? name : null,
        ChecksForPlay = checksForPlay,
    };
}
