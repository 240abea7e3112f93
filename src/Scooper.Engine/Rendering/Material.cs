using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering;

/// <summary>
/// A shader and its named colour properties ("_Color", "_EmissionColor", ...). Renderers read the
/// colours every frame, so recolouring a shared material recolours everything that uses it.
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    public ShaderKind shader = ShaderKind.Lit;

    /// <summary>Colour properties by name; content writes them as {"_Color": "#RRGGBB"}.</summary>
    public Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    /// <summary>The base colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The glow colour ("_EmissionColor"); black for a material that has none, since it does not glow.</summary>
    public Color Emission
    {
        get => colors.TryGetValue(EmissionProperty, out var c) ? c : Color.Black;
        set => SetColor(EmissionProperty, value);
    }

    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>The colour property <paramref name="name"/>; a missing one is an error, since it means a misnamed property.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (colors.TryGetValue(name, out var c)) return c;
        string known = colors.Count == 0 ? "none" : string.Join(", ", colors.Keys);
        throw new KeyNotFoundException($"Material '{Label}' has no colour property '{name}' (it has: {known}).");
    }

    /// <summary>Sets or adds the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        colors[name] = color;
    }

    /// <summary>A separate copy for one renderer, named "&lt;name&gt; (Instance)".</summary>
    public Material Clone() => new()
    {
        Name = $"{Name} (Instance)",
        shader = shader,
        colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal),
    };

    private string Label => ContentPath.Length > 0 ? ContentPath : Name;
}
