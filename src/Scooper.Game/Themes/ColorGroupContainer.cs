using Scooper.Engine.Maths;

namespace Scooper.Game.Themes;

/// <summary>One colour group of the scene; several containers may share a type.</summary>
public sealed class ColorGroupContainer
{
    public GroupType colorGroupType;
    public List<MaterialAndColorName> memberInfos = new();

    public void SetMaterialsColors(Color newColor)
    {
        foreach (var member in memberInfos) member.SetMaterialColor(newColor);
    }
}
