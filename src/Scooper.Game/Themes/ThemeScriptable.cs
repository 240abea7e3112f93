using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Game.Themes;

/// <summary>
/// A theme: one colour per colour group. The sky and height-fog colours follow a two-colour gradient
/// that designers edit through the authoring hooks; the other groups are set by hand.
/// </summary>
public sealed class ThemeScriptable : Asset
{
    /// <summary>The only field the game reads.</summary>
    public Dictionary<GroupType, Color> newGroupColors = new();

    [Serialized] private List<ColorWithPalette> colorsToAddGroupColors = new();

    public Gradient skyBoxGradient = new();
    public Color gradientZeroColor = Color.Clear;
    public Color gradientOneColor = Color.Clear;

    /// <summary>Shown to the designer; no group takes it.</summary>
    public Color fogColor = Color.Black;

    /// <summary>Position of <see cref="fogColor"/> on the gradient, 0 to 100.</summary>
    public float fogColorPercentageOnGradient = 50f;
    public Color groundHeightFogColor = Color.Black;

    /// <summary>Position of <see cref="groundHeightFogColor"/> on the gradient, 0 to 100.</summary>
    public float groundHeightFogColorPercentageOnGradient = 50f;

    private GradientColorKey zeroKey = new(Color.White, 0f);
    private GradientColorKey oneKey = new(Color.Black, 1f);
    private GradientAlphaKey alphaZero = new(1f, 0f);
    private GradientAlphaKey alphaOne = new(1f, 1f);

    /// <summary>The pairs <see cref="AddFromList"/> copies in; the authoring tool edits them here.</summary>
    internal List<ColorWithPalette> ColorsToAddGroupColors => colorsToAddGroupColors;

    /// <summary>Copies the staged pairs into the group colours, a later pair winning, and empties the list.</summary>
    public void AddFromList()
    {
        foreach (var pair in colorsToAddGroupColors) newGroupColors[pair.groupType] = pair.color;
        colorsToAddGroupColors.Clear();
    }

    public void OnFogPercentageChanged() =>
        fogColor = skyBoxGradient.Evaluate(fogColorPercentageOnGradient / 100f);

    public void OnHeightFogPercentageChanged()
    {
        groundHeightFogColor = skyBoxGradient.Evaluate(groundHeightFogColorPercentageOnGradient / 100f);
        newGroupColors[GroupType.GroundHeightFog] = groundHeightFogColor;
    }

    public void OnGradientColorsChanged()
    {
        zeroKey = zeroKey with { Color = gradientZeroColor };
        oneKey = oneKey with { Color = gradientOneColor };
        skyBoxGradient.SetKeys([zeroKey, oneKey], [alphaZero, alphaOne]);
        OnFogPercentageChanged();
        OnHeightFogPercentageChanged();
        AddGradientVariables();
    }

    public void AddGradientVariables()
    {
        newGroupColors[GroupType.SkyBoxLow] = skyBoxGradient.Evaluate(0f);
        newGroupColors[GroupType.SkyBoxHigh] = skyBoxGradient.Evaluate(1f);
    }
}
