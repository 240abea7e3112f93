using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering;

/// <summary>One colour property of one material, read live so recolouring the material shows through.</summary>
public sealed class MaterialColorRef
{
    public Material? material;

    public string property = Material.ColorProperty;

    /// <summary>The colour now; <paramref name="owner"/> and <paramref name="field"/> name this reference in the error when no material is set.</summary>
    public Color Read(Component owner, string field)
    {
        if (material is null) throw new InvalidOperationException($"{owner.GetType().Name}.{field} on '{owner.Name}' names no material.");
        return material.GetColor(property);
    }
}
