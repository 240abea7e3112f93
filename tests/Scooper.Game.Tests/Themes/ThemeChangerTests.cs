using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.Themes;

public sealed class ThemeChangerTests : IDisposable
{
    private const string Property = "_Color";
    private static readonly Color Untouched = new(0.3f, 0.3f, 0.3f, 1f);

    private readonly SceneObject _root;

    public ThemeChangerTests()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        Rng.Reseed(1);
        _root = new SceneObject("Theme changer");
        // Inactive until the groups are in place, so creation sees them.
        _root.SetActive(false);
    }

    public void Dispose() => Objects.DestroyNow(_root);

    [Fact]
    public void ASingleThemeRecoloursOnceThenChangesNothing()
    {
        var ground = Mat("ground");
        var changer = Changer(Group(GroupType.Ground, ground));
        var list = new ThemeList { themeList = [Theme((GroupType.Ground, Color.Red))] };

        changer.ChangeTheme(list);
        Assert.Equal(Color.Red, ground.GetColor(Property));

        ground.SetColor(Property, Untouched);
        changer.ChangeTheme(list);
        changer.ChangeTheme(list);
        Assert.Equal(Untouched, ground.GetColor(Property));
    }

    [Fact]
    public void AnotherThemeRecoloursAgain()
    {
        var ground = Mat("ground");
        var changer = Changer(Group(GroupType.Ground, ground));

        changer.ChangeTheme(new ThemeList { themeList = [Theme((GroupType.Ground, Color.Red))] });
        changer.ChangeTheme(new ThemeList { themeList = [Theme((GroupType.Ground, Color.Blue))] });

        Assert.Equal(Color.Blue, ground.GetColor(Property));
    }

    [Fact]
    public void GroupsTheSceneLacksAreSkippedAndGroupsTheThemeLacksKeepTheirColour()
    {
        var ground = Mat("ground");
        var obstacles = Mat("obstacles");
        var changer = Changer(Group(GroupType.Ground, ground), Group(GroupType.Obstacles, obstacles));

        changer.ChangeTheme(new ThemeList { themeList = [Theme((GroupType.Decor, Color.Yellow), (GroupType.Ground, Color.Red))] });

        Assert.Equal(Color.Red, ground.GetColor(Property));
        Assert.Equal(Untouched, obstacles.GetColor(Property));
    }

    [Fact]
    public void ContainersOfOneTypeAreAllRecoloured()
    {
        var first = Mat("first");
        var second = Mat("second");
        var ground = Mat("ground");
        var changer = Changer(Group(GroupType.Obstacles, first), Group(GroupType.Ground, ground), Group(GroupType.Obstacles, second));

        changer.ChangeTheme(new ThemeList { themeList = [Theme((GroupType.Obstacles, Color.Green))] });

        Assert.Equal(Color.Green, first.GetColor(Property));
        Assert.Equal(Color.Green, second.GetColor(Property));
        Assert.Equal(Untouched, ground.GetColor(Property));
    }

    [Fact]
    public void ContainersOfOneTypeAreRecolouredInSceneOrder()
    {
        // A broken middle container stops the pass: what is recoloured by then shows the order.
        var first = Mat("first");
        var third = Mat("third");
        var broken = new ColorGroupContainer { colorGroupType = GroupType.Obstacles, memberInfos = [new MaterialAndColorName { colorPropertyString = Property }] };
        var changer = Changer(Group(GroupType.Obstacles, first), broken, Group(GroupType.Obstacles, third));

        Assert.Throws<InvalidOperationException>(() => changer.ChangeTheme(new ThemeList { themeList = [Theme((GroupType.Obstacles, Color.Green))] }));

        Assert.Equal(Color.Green, first.GetColor(Property));
        Assert.Equal(Untouched, third.GetColor(Property));
    }

    [Fact]
    public void EveryMemberOfAGroupTakesTheColourOnItsOwnProperty()
    {
        var body = Mat("body");
        var trim = Mat("trim");
        var group = new ColorGroupContainer
        {
            colorGroupType = GroupType.VehicleBody,
            memberInfos =
            [
                new MaterialAndColorName { currentMat = body, colorPropertyString = Property },
                new MaterialAndColorName { currentMat = trim, colorPropertyString = "_EmissionColor" },
            ],
        };

        group.SetMaterialsColors(Color.Yellow);

        Assert.Equal(Color.Yellow, body.GetColor(Property));
        Assert.Equal(Color.Yellow, trim.GetColor("_EmissionColor"));
        Assert.Equal(Untouched, trim.GetColor(Property));
    }

    [Fact]
    public void AMemberWithoutAMaterialIsAnErrorNamingItsProperty()
    {
        var member = new MaterialAndColorName { colorPropertyString = "_SkyTop" };

        var error = Assert.Throws<InvalidOperationException>(() => member.SetMaterialColor(Color.Red));
        Assert.Contains("_SkyTop", error.Message);
    }

    [Fact]
    public void TheThemeIsDrawnFromTheWholeList()
    {
        var ground = Mat("ground");
        var changer = Changer(Group(GroupType.Ground, ground));
        Color[] palette = [Color.Red, Color.Green, Color.Blue];
        var list = new ThemeList { themeList = palette.Select(c => Theme((GroupType.Ground, c))).ToList() };

        var seen = new HashSet<Color>();
        for (int call = 0; call < 100; call++)
        {
            changer.ChangeTheme(list);
            seen.Add(ground.GetColor(Property));
        }

        Assert.Equal(palette.ToHashSet(), seen);
    }

    private ThemeChanger Changer(params ColorGroupContainer[] groups)
    {
        var changer = _root.AddComponent<ThemeChanger>();
        changer.groupContainers = groups.ToList();
        _root.SetActive(true);
        return changer;
    }

    private static ColorGroupContainer Group(GroupType type, Material material) => new()
    {
        colorGroupType = type,
        memberInfos = [new MaterialAndColorName { currentMat = material, colorPropertyString = Property }],
    };

    private static Material Mat(string name)
    {
        var material = new Material { Name = name };
        material.SetColor(Property, Untouched);
        material.SetColor("_EmissionColor", Untouched);
        return material;
    }

    private static ThemeScriptable Theme(params (GroupType Group, Color Color)[] colours)
    {
        var theme = new ThemeScriptable();
        foreach (var (group, colour) in colours) theme.newGroupColors[group] = colour;
        return theme;
    }
}
