using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Game.Themes;

/// <summary>One member of a colour group: a shared material and the colour property that takes the group colour.</summary>
public sealed class MaterialAndColorName
{
    public Material? currentMat;
    public string colorPropertyString = "";

    public void SetMaterialColor(Color newColor)
    {
        if (!EngineObject.IsAlive(currentMat))
            throw new InvalidOperationException($"A colour group member for property '{colorPropertyString}' has no material.");
        currentMat!.SetColor(colorPropertyString, newColor);
    }
}
