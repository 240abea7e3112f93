using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

public sealed class ModuleAndPatternTests
{
    public ModuleAndPatternTests() => new SessionServices().MakeCurrent();

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    [InlineData(-1, false)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(21, false)]
    public void AModuleIsAllowedInsideItsClosedRanges(int level, bool allowed)
    {
        var module = Module("m", new Int2(0, 4), new Int2(10, 20));

        Assert.Equal(allowed, module.CanGetModule(level));
    }

    [Fact]
    public void AModuleWithoutRangesIsNeverAllowed()
    {
        Assert.False(Module("m").CanGetModule(0));
    }

    [Fact]
    public void AModuleInADesignRowIgnoresItsRanges()
    {
        var module = Module("m", new Int2(0, 0));

        Assert.Equal("m", module.GetPrefab(50)!.prefabObj!.Name);
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(5ul)]
    public void TheDrawnModuleDropsToOneAndThePassedOverOneRises(ulong seed)
    {
        Rng.Reseed(seed);
        var (m1, m2) = (Module("M1", new Int2(0, 9)), Module("M2", new Int2(0, 9)));
        var pattern = new PatternType { levelModules = [m1, m2] };

        string drawn = pattern.GetPrefab(0)!.prefabObj!.Name;

        var (drawnModule, other) = drawn == "M1" ? (m1, m2) : (m2, m1);
        Assert.Equal((1, 2), (drawnModule.multiplier, other.multiplier));
    }

    [Fact]
    public void AModuleIsDrawnInProportionToItsWeight()
    {
        Rng.Reseed(11);
        var (m1, m2) = (Module("M1", new Int2(0, 9)), Module("M2", new Int2(0, 9)));
        var pattern = new PatternType { levelModules = [m1, m2] };

        const int Trials = 3000;
        int m2Drawn = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            (m1.multiplier, m2.multiplier) = (1, 2);
            if (pattern.GetPrefab(0)!.prefabObj!.Name == "M2") m2Drawn++;
        }

        Assert.InRange(m2Drawn / (double)Trials, 0.63, 0.70);
    }

    [Fact]
    public void OnlyModulesAllowedAtTheLevelAreDrawnAndReweighted()
    {
        var allowed = Module("allowed", new Int2(0, 4));
        var weightless = Module("weightless", new Int2(0, 4));
        var elsewhere = Module("elsewhere", new Int2(5, 9));
        (weightless.multiplier, elsewhere.multiplier) = (0, 7);
        var pattern = new PatternType { levelModules = [weightless, elsewhere, allowed] };

        Assert.Equal("allowed", pattern.GetPrefab(2)!.prefabObj!.Name);

        // The weightless module is allowed, so it gains weight although it could not be drawn.
        Assert.Equal((1, 1, 7), (allowed.multiplier, weightless.multiplier, elsewhere.multiplier));
    }

    [Theory]
    [InlineData(new int[0], 3)]
    [InlineData(new[] { 1, 1 }, 12)]
    [InlineData(new[] { 0, 0 }, 3)]
    public void AnEmptyBagIsAnOutOfRangeError(int[] weights, int level)
    {
        var pattern = new PatternType { Name = "rooftops" };
        for (int i = 0; i < weights.Length; i++)
        {
            var module = Module("m" + i, new Int2(0, 5));
            module.multiplier = weights[i];
            pattern.levelModules.Add(module);
        }

        var error = Assert.Throws<ArgumentOutOfRangeException>("levelIndex", () => pattern.GetPrefab(level));
        Assert.Contains("rooftops", error.Message);
    }

    [Fact]
    public void ClearIndexRestartsEveryModulesUnitAndKeepsTheWeights()
    {
        var first = Module("first", new Int2(0, 0));
        var second = Module("second", new Int2(0, 0));
        foreach (var module in new[] { first, second })
        {
            module.levelUnit!.unitPrefabs.Add(new PrefabsAndRandomizable { prefab = MatrixRig.Road(module.Name + " b"), isRandomizable = false });
            module.levelUnit.GetPrefab(0);
        }
        first.multiplier = 4;
        var pattern = new PatternType { levelModules = [first, second] };

        pattern.ClearIndex();

        Assert.Equal("first", first.levelUnit!.GetPrefab(0)!.prefabObj!.Name);
        Assert.Equal("second", second.levelUnit!.GetPrefab(0)!.prefabObj!.Name);
        Assert.Equal(4, first.multiplier);
    }

    /// <summary>A module whose unit holds the single template named after it.</summary>
    private static LevelModule Module(string name, params Int2[] ranges)
    {
        var module = new LevelModule { Name = name, moduleSpawnableIntervals = ranges.ToList() };
        module.levelUnit = new LevelUnit { levelModule = module };
        module.levelUnit.unitPrefabs.Add(new PrefabsAndRandomizable { prefab = MatrixRig.Road(name) });
        return module;
    }
}
