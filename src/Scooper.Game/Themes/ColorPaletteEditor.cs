using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Themes;

/// <summary>Scratch values for designers building palettes in the authoring tool; the game ignores it.</summary>
public sealed class ColorPaletteEditor : Component
{
    public string createdPaletteName = "Clovers";
    public Color paletteTestColor;
}
