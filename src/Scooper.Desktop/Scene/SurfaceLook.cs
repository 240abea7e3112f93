using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Scene;

/// <summary>What the draw list needs to know about a material: base colour, glow and which pass it goes in.</summary>
public readonly record struct SurfaceLook(Color Colour, Color Emission, bool Transparent)
{
    /// <summary>Drawn when a renderer names no material, so the object still shows.</summary>
    public static readonly SurfaceLook Plain = new(Color.White, Color.Black, false);

    /// <summary>
    /// Unlit surfaces go through the lit shader as pure emission over a black base, which gives
    /// their exact colour whatever the light while fog still applies.
    /// </summary>
    public static SurfaceLook Of(Material? material)
    {
        if (material is null) return Plain;
        Color colour = material.HasColor(Material.ColorProperty) ? material.Color : Color.White;
        Color emission = material.Emission;
        return material.shader switch
        {
            ShaderKind.Lit => new SurfaceLook(colour, emission, colour.A < 1f),
            ShaderKind.Unlit => Glowing(colour, emission, colour.A < 1f),
            ShaderKind.Transparent => Glowing(colour, emission, true),
            _ => throw new InvalidOperationException($"Material '{material.Name}' has unknown shader kind {material.shader}."),
        };
    }

    private static SurfaceLook Glowing(Color colour, Color emission, bool transparent) => new(
        new Color(0f, 0f, 0f, colour.A),
        new Color(colour.R + emission.R, colour.G + emission.G, colour.B + emission.B),
        transparent);
}
