using Scooper.Engine.Maths;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.Themes;

public sealed class ThemeAuthoringTests
{
    private static readonly Color Purple = new(0.5f, 0f, 0.5f, 1f);

    [Fact]
    public void RedToBlueGradientSetsFogSkyAndHeightFog()
    {
        var theme = new ThemeScriptable { gradientZeroColor = Color.Red, gradientOneColor = Color.Blue };

        theme.OnGradientColorsChanged();

        Assert.Equal(Purple, theme.fogColor);
        Assert.Equal(Purple, theme.groundHeightFogColor);
        Assert.Equal(Purple, theme.newGroupColors[GroupType.GroundHeightFog]);
        Assert.Equal(Color.Red, theme.newGroupColors[GroupType.SkyBoxLow]);
        Assert.Equal(Color.Blue, theme.newGroupColors[GroupType.SkyBoxHigh]);
        Assert.Equal(3, theme.newGroupColors.Count);
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(100f, 75f)]
    public void FogPositionsArePercentagesAlongTheGradient(float fogPercent, float heightFogPercent)
    {
        var theme = new ThemeScriptable { gradientZeroColor = Color.Black, gradientOneColor = Color.White };
        theme.OnGradientColorsChanged();
        (theme.fogColorPercentageOnGradient, theme.groundHeightFogColorPercentageOnGradient) = (fogPercent, heightFogPercent);

        theme.OnFogPercentageChanged();
        theme.OnHeightFogPercentageChanged();

        float fog = fogPercent / 100f, heightFog = heightFogPercent / 100f;
        Assert.Equal(new Color(fog, fog, fog, 1f), theme.fogColor);
        Assert.Equal(new Color(heightFog, heightFog, heightFog, 1f), theme.newGroupColors[GroupType.GroundHeightFog]);
    }

    [Fact]
    public void GradientColoursKeepAlphaOneWhateverTheirOwnAlpha()
    {
        var theme = new ThemeScriptable { gradientZeroColor = Color.Red.WithAlpha(0f), gradientOneColor = Color.Blue.WithAlpha(0.2f) };

        theme.OnGradientColorsChanged();

        Assert.Equal(Color.Red, theme.newGroupColors[GroupType.SkyBoxLow]);
        Assert.Equal(Color.Blue, theme.newGroupColors[GroupType.SkyBoxHigh]);
    }

    [Fact]
    public void AddFromListKeepsTheLaterPairAndEmptiesTheList()
    {
        var theme = new ThemeScriptable();
        theme.newGroupColors[GroupType.Ground] = Color.Black;
        theme.ColorsToAddGroupColors.AddRange(
        [
            new ColorWithPalette { groupType = GroupType.Ground, color = Color.Red },
            new ColorWithPalette { groupType = GroupType.Decor, color = Color.Yellow },
            new ColorWithPalette { groupType = GroupType.Ground, color = Color.Green },
        ]);

        theme.AddFromList();

        Assert.Equal(Color.Green, theme.newGroupColors[GroupType.Ground]);
        Assert.Equal(Color.Yellow, theme.newGroupColors[GroupType.Decor]);
        Assert.Empty(theme.ColorsToAddGroupColors);
    }
}
