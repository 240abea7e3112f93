using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

public sealed class LevelTableTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(10)]
    public void IndexInsideTheTableReturnsThatRow(int levelIndex)
    {
        using var rig = new MatrixRig();
        rig.Holder.levels = MatrixRig.NumberedRows(11);
        rig.Holder.randomLevelIntervals.Add(new Int2(0, 0));

        Assert.Equal(["road " + levelIndex], MatrixRig.Names(rig.Holder.GetLevel(levelIndex)));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(500)]
    public void PastTheEndASingleFiveToFiveRangeAlwaysGivesRowFive(int levelIndex)
    {
        using var rig = new MatrixRig();
        rig.Holder.levels = MatrixRig.NumberedRows(11);
        rig.Holder.randomLevelIntervals.Add(new Int2(5, 5));

        for (int call = 0; call < 20; call++)
            Assert.Equal(["road 5"], MatrixRig.Names(rig.Holder.GetLevel(levelIndex)));
    }

    [Fact]
    public void PastTheEndEveryRangeAndBothOfItsEndsAreDrawnAndNothingElse()
    {
        using var rig = new MatrixRig(seed: 7);
        rig.Holder.levels = MatrixRig.NumberedRows(11);
        rig.Holder.randomLevelIntervals = [new Int2(1, 2), new Int2(8, 10)];

        var seen = new HashSet<string>();
        for (int call = 0; call < 400; call++) seen.Add(rig.Holder.GetLevel(11).Single().Name);

        Assert.Equal(new HashSet<string> { "road 1", "road 2", "road 8", "road 9", "road 10" }, seen);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameRows()
    {
        string[] Draws(ulong seed)
        {
            using var rig = new MatrixRig(seed);
            rig.Holder.levels = MatrixRig.NumberedRows(11);
            rig.Holder.randomLevelIntervals = [new Int2(0, 10)];
            return Enumerable.Range(0, 30).Select(_ => rig.Holder.GetLevel(20).Single().Name).ToArray();
        }

        Assert.Equal(Draws(3), Draws(3));
    }

    [Fact]
    public void ARowYieldsItsTemplatesInCellOrderSkippingEmptyCells()
    {
        Template a = MatrixRig.Road("a"), b = MatrixRig.Road("b"), c = MatrixRig.Road("c");
        var row = MatrixRig.Row(a, null, b, null, null, null, c);

        Assert.Equal([a, b, c], row.GetLevel());
    }

    [Fact]
    public void GetLevelHandsOutANewListEachTime()
    {
        var row = MatrixRig.Row(MatrixRig.Road("a"));
        var first = row.GetLevel();
        first.Clear();

        Assert.Single(row.GetLevel());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void SetOutsideTheSevenCellsChangesNothing(int cell)
    {
        var row = new LevelInFinalList();
        row.Set(cell, MatrixRig.Road("a"), Color.Red);

        Assert.Empty(row.GetLevel());
        Assert.All(Colors(row), c => Assert.Equal(Color.Grey, c));
    }

    [Fact]
    public void SetFillsOnlyTheNamedCell()
    {
        var row = new LevelInFinalList();
        var road = MatrixRig.Road("a");
        row.Set(3, road, Color.Red);

        Assert.Same(road, row.prefabObj3);
        Assert.Equal([Color.Grey, Color.Grey, Color.Grey, Color.Red, Color.Grey, Color.Grey, Color.Grey], Colors(row));
    }

    [Fact]
    public void WithoutRandomRangesPastTheEndTheLastRowRepeatsAndIsReportedOnce()
    {
        using var rig = new MatrixRig();
        rig.Holder.levels = MatrixRig.NumberedRows(3);

        Assert.Equal(["road 2"], MatrixRig.Names(rig.Holder.GetLevel(3)));
        Assert.Equal(["road 2"], MatrixRig.Names(rig.Holder.GetLevel(9)));
        Assert.Equal(1, rig.LogCount("Level table has no random ranges; using the last row"));
    }

    [Fact]
    public void AnEmptyTableWithoutRandomRangesGivesAnEmptyRoad()
    {
        using var rig = new MatrixRig();

        Assert.Empty(rig.Holder.GetLevel(0));
    }

    [Theory]
    [InlineData(9, 11)]
    [InlineData(-2, -1)]
    public void ARandomRangeReachingOutsideTheTableIsAnErrorNamingIt(int x, int y)
    {
        using var rig = new MatrixRig();
        rig.Holder.levels = MatrixRig.NumberedRows(11);
        rig.Holder.randomLevelIntervals = [new Int2(x, y)];

        var error = Record.Exception(() =>
        {
            for (int call = 0; call < 50; call++) rig.Holder.GetLevel(11);
        });

        var outOfRange = Assert.IsType<ArgumentOutOfRangeException>(error);
        Assert.Contains("randomLevelIntervals[0]", outOfRange.Message);
    }

    [Fact]
    public void ANegativeLevelIndexIsRejected()
    {
        using var rig = new MatrixRig();
        rig.Holder.levels = MatrixRig.NumberedRows(3);

        Assert.Throws<ArgumentOutOfRangeException>("levelIndex", () => rig.Holder.GetLevel(-1));
    }

    [Fact]
    public void TheInstanceIsTheSceneTable()
    {
        using var rig = new MatrixRig();

        Assert.Same(rig.Holder, LevelMatrixHolder.Instance);
        Assert.Same(rig.Manager, LevelMatrixManager.Instance);
    }

    private static Color[] Colors(LevelInFinalList row) =>
        [row.color0, row.color1, row.color2, row.color3, row.color4, row.color5, row.color6];
}
