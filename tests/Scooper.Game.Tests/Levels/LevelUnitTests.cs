using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

public sealed class LevelUnitTests
{
    public LevelUnitTests() => new SessionServices().MakeCurrent();

    private const string Nothing = "nothing";
    private static readonly Color ModuleColour = new(0.1f, 0.7f, 0.3f, 1f);

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void AllRandomizableGoesInOrderThenNeverRepeatsTheCallBefore(ulong seed)
    {
        Rng.Reseed(seed);
        var unit = Unit(("A", true), ("B", true), ("C", true));

        Assert.Equal(["A", "B", "C"], Calls(unit, 3));
        var random = Calls(unit, 200);

        Assert.All(random, name => Assert.Contains(name, new[] { "A", "B", "C" }));
        for (int i = 1; i < random.Length; i++) Assert.NotEqual(random[i - 1], random[i]);
        Assert.Equal(3, random.Distinct().Count());
    }

    [Fact]
    public void TheFirstRandomPickMayRepeatTheLastTemplateInOrder()
    {
        // Only random picks are remembered, so the sequential C does not exclude C from the fourth call.
        bool repeated = false;
        for (ulong seed = 1; seed <= 40 && !repeated; seed++)
        {
            Rng.Reseed(seed);
            var unit = Unit(("A", true), ("B", true), ("C", true));
            repeated = Calls(unit, 4)[3] == "C";
        }

        Assert.True(repeated);
    }

    [Fact]
    public void TheOnlyRandomizableTemplateComesOnceThenNothing()
    {
        var unit = Unit(("A", true), ("B", false));

        Assert.Equal(["A", "B", "A", Nothing, Nothing, Nothing, Nothing], Calls(unit, 7));
    }

    [Fact]
    public void ASingleTemplateRepeatsForever()
    {
        var unit = Unit(("A", true));

        Assert.All(Calls(unit, 10), name => Assert.Equal("A", name));
    }

    [Fact]
    public void NoRandomizableTemplateGivesNothingAfterTheSequence()
    {
        var unit = Unit(("A", false), ("B", false));

        Assert.Equal(["A", "B", Nothing, Nothing], Calls(unit, 4));
    }

    [Fact]
    public void ClearIndexRestartsTheSequenceButKeepsTheLastRandomPick()
    {
        var unit = Unit(("A", true), ("B", true));
        string lastRandom = Calls(unit, 3)[2];

        unit.ClearIndex();
        var next = Calls(unit, 3);

        Assert.Equal(["A", "B"], next[..2]);
        Assert.NotEqual(lastRandom, next[2]);
    }

    [Fact]
    public void ResultsCarryTheModuleColourInEveryPhase()
    {
        var unit = Unit(("A", true), ("B", true));

        for (int call = 0; call < 4; call++)
            Assert.Equal(ModuleColour, unit.GetPrefab(call)!.moduleColor);
    }

    [Fact]
    public void AUnitWithoutAModuleIsAnErrorNamingIt()
    {
        var unit = new LevelUnit { Name = "bridge unit" };

        var error = Assert.Throws<InvalidOperationException>(() => unit.GetPrefab(0));
        Assert.Contains("bridge unit", error.Message);
    }

    private static LevelUnit Unit(params (string Name, bool Randomizable)[] templates)
    {
        var unit = new LevelUnit { levelModule = new LevelModule { moduleColorOnMatrix = ModuleColour } };
        foreach (var (name, randomizable) in templates)
            unit.unitPrefabs.Add(new PrefabsAndRandomizable { prefab = MatrixRig.Road(name), isRandomizable = randomizable });
        return unit;
    }

    /// <summary>The template names of that many calls, <see cref="Nothing"/> where a call gave no container.</summary>
    private static string[] Calls(LevelUnit unit, int count) =>
        Enumerable.Range(0, count).Select(level => unit.GetPrefab(level)?.prefabObj?.Name ?? Nothing).ToArray();
}
