using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering;

/// <summary>The scene's sun: it shines along its object's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color color = Color.White;

    public float intensity = 1f;

    /// <summary>Light that reaches every surface whatever way it faces.</summary>
    public Color ambient = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>The earliest enabled light of the current runtime, or null.</summary>
    public static DirectionalLight? Active => RenderLists.Current.Lights.First;

    /// <summary>The way the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => RenderLists.Of(this).Lights.Add(this);

    protected override void OnDisabled() => RenderLists.Of(this).Lights.Remove(this);
}
