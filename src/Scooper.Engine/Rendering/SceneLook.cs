using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Rendering;

/// <summary>
/// The scene's sky gradient and fog, each read from a colour property of a material, so a theme
/// that recolours those materials recolours the sky and fog as well.
/// </summary>
public sealed class SceneLook : Component
{
    /// <summary>Sky colour at the horizon.</summary>
    public MaterialColorRef skyLow = new();

    /// <summary>Sky colour overhead.</summary>
    public MaterialColorRef skyHigh = new();

    public MaterialColorRef fog = new();

    /// <summary>Distance from the camera where fog begins.</summary>
    public float fogStart = 40f;

    /// <summary>Distance where everything is fog colour.</summary>
    public float fogEnd = 120f;

    /// <summary>The earliest enabled settings of the current runtime, or null.</summary>
    public static SceneLook? Active => RenderLists.Current.Settings.First;

    public Color SkyLowColor => skyLow.Read(this, nameof(skyLow));

    public Color SkyHighColor => skyHigh.Read(this, nameof(skyHigh));

    public Color FogColor => fog.Read(this, nameof(fog));

    protected override void OnEnabled() => RenderLists.Of(this).Settings.Add(this);

    protected override void OnDisabled() => RenderLists.Of(this).Settings.Remove(this);
}
