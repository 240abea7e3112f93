namespace Scooper.Engine.UI;

/// <summary>How an image shows only part of itself by <see cref="UiImage.Fill"/>.</summary>
public enum FillMode
{
    /// <summary>Always whole.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie that sweeps round the centre.</summary>
    Radial360,
}

/// <summary>
/// The edge a fill grows from: Left or Right for horizontal fills, Bottom or Top for vertical ones;
/// for radial fills the direction from the centre where the sweep starts.
/// </summary>
public enum FillStart
{
    Bottom,
    Right,
    Top,
    Left,
}
