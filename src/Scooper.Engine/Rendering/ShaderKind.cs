namespace Scooper.Engine.Rendering;

/// <summary>How the host shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient and fog.</summary>
    Lit,

    /// <summary>Flat colour, no light; still fogged.</summary>
    Unlit,

    /// <summary>Unlit with alpha, drawn after the opaque pass.</summary>
    Transparent,
}
