using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

public sealed class GenerateListTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void KeptRangesAreKeptInListOrderSharedThenNewRowsFollow()
    {
        using var rig = new MatrixRig();
        var old = MatrixRig.NumberedRows(5);
        rig.Holder.levels = new List<LevelInFinalList>(old);
        rig.Holder.levelsToKeep = [new Int2(0, 2), new Int2(1, 1)];
        var fresh = MatrixRig.Road("fresh");
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("e", fresh) });

        rig.Holder.GenerateList();

        var levels = rig.Holder.levels;
        Assert.Equal(5, levels.Count);
        Assert.Same(old[0], levels[0]);
        Assert.Same(old[1], levels[1]);
        Assert.Same(old[2], levels[2]);
        Assert.Same(old[1], levels[3]);
        Assert.Equal([fresh], levels[4].GetLevel());
    }

    [Fact]
    public void ARangeWithItsEndBeforeItsStartKeepsNothing()
    {
        using var rig = new MatrixRig();
        rig.Holder.levels = MatrixRig.NumberedRows(3);
        rig.Holder.levelsToKeep = [new Int2(2, 1), new Int2(9, 4)];

        rig.Holder.GenerateList();

        Assert.Empty(rig.Holder.levels);
    }

    [Fact]
    public void WithoutRecreateNewRowsAreAppendedAfterEveryExistingRow()
    {
        using var rig = new MatrixRig();
        var old = MatrixRig.NumberedRows(3);
        rig.Holder.levels = new List<LevelInFinalList>(old);
        rig.Holder.shouldRecreate = false;
        rig.Holder.levelsToKeep = [new Int2(0, 0)];
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("e", MatrixRig.Road("fresh")) });

        rig.Holder.GenerateList();

        Assert.Equal(["road 0", "road 1", "road 2", "fresh"], rig.Holder.levels.Select(r => r.GetLevel().Single().Name));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-1, 0)]
    [InlineData(1, 3)]
    public void AKeptRangeOutsideTheTableFailsBeforeAnythingChanges(int x, int y)
    {
        using var rig = new MatrixRig();
        var old = MatrixRig.NumberedRows(3);
        rig.Holder.levels = new List<LevelInFinalList>(old);
        // A valid range first: the bad one must still be caught before any row moves.
        rig.Holder.levelsToKeep = [new Int2(0, 1), new Int2(x, y)];
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("e", MatrixRig.Road("fresh")) });

        var error = Assert.Throws<ArgumentOutOfRangeException>("levelsToKeep", () => rig.Holder.GenerateList());

        Assert.Contains("levelsToKeep[1]", error.Message);
        Assert.Equal(old, rig.Holder.levels);
        Assert.Empty(_journal);
    }

    [Fact]
    public void TheDefaultKeptRangeFailsOnAnEmptyTable()
    {
        using var rig = new MatrixRig();

        Assert.Throws<ArgumentOutOfRangeException>("levelsToKeep", () => rig.Holder.GenerateList());
    }

    [Fact]
    public void AFailingDesignLeavesTheTableAsItWas()
    {
        using var rig = new MatrixRig();
        var old = MatrixRig.NumberedRows(3);
        rig.Holder.levels = new List<LevelInFinalList>(old);
        rig.Holder.levelsToKeep = [new Int2(0, 0)];
        rig.Manager.holders.Add(new LevelElementHolder { element0 = new PatternType { Name = "empty pattern" } });

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Holder.GenerateList());

        Assert.Equal(old, rig.Holder.levels);
    }

    [Fact]
    public void EntriesFillCellsByTheirPositionNotTheirElementNumber()
    {
        using var rig = new MatrixRig();
        rig.Holder.levelsToKeep = [];
        Template a = MatrixRig.Road("a"), b = MatrixRig.Road("b"), c = MatrixRig.Road("c");
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("a", a), element2 = Entry("b", b), element3 = Entry("c", c) });

        rig.Holder.GenerateList();

        var row = Assert.Single(rig.Holder.levels);
        Assert.Equal((a, b, c), (row.prefabObj0, row.prefabObj1, row.prefabObj2));
        Assert.Equal([RecordingEntry.Tint, RecordingEntry.Tint, RecordingEntry.Tint, Color.Grey], [row.color0, row.color1, row.color2, row.color3]);
        Assert.Equal(3, rig.LogCount("valid"));
        Assert.Equal(0, rig.LogCount("not valid"));
    }

    [Fact]
    public void AnEmptyCellInsideARowIsLeftEmptyAndLogged()
    {
        using var rig = new MatrixRig();
        rig.Holder.levelsToKeep = [];
        Template a = MatrixRig.Road("a"), c = MatrixRig.Road("c");
        rig.Manager.holders.Add(new LevelElementHolder
        {
            element0 = Entry("a", a),
            element1 = Entry("none", null, givesContainer: false),
            element2 = Entry("c", c),
        });

        rig.Holder.GenerateList();

        var row = Assert.Single(rig.Holder.levels);
        Assert.Equal([a, c], row.GetLevel());
        Assert.Null(row.prefabObj1);
        Assert.Equal(Color.Grey, row.color1);
        Assert.Equal(1, rig.LogCount("not valid"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADesignRowWithNothingInCellZeroGivesNoRow(bool laterEntriesGiveTemplates)
    {
        using var rig = new MatrixRig();
        rig.Holder.levelsToKeep = [];
        var holder = new LevelElementHolder
        {
            element0 = Entry("blank", null),
            element1 = Entry("second", laterEntriesGiveTemplates ? MatrixRig.Road("b") : null),
            element2 = Entry("third", null, givesContainer: false),
        };
        rig.Manager.holders.Add(holder);

        rig.Holder.GenerateList();

        Assert.Empty(rig.Holder.levels);
        Assert.Equal(laterEntriesGiveTemplates ? 2 : 3, rig.LogCount("not valid"));
    }

    [Fact]
    public void EveryRepeatAddsItsRowsInOrder()
    {
        using var rig = new MatrixRig();
        rig.Holder.levelsToKeep = [];
        rig.Holder.repeatTime = 2;
        var unit = Unit("u", "a", "b", "c", "d");
        rig.Manager.holders.Add(new LevelElementHolder { element0 = unit });
        rig.Manager.holders.Add(new LevelElementHolder { element0 = unit });

        rig.Holder.GenerateList();

        Assert.Equal(["a", "b", "c", "d"], rig.Holder.levels.Select(r => r.GetLevel().Single().Name));
    }

    private RecordingEntry Entry(string name, Template? template, bool givesContainer = true) =>
        new(name, _journal, template, givesContainer);

    private static LevelUnit Unit(string name, params string[] roads)
    {
        var unit = new LevelUnit { Name = name, levelModule = new LevelModule { moduleColorOnMatrix = Color.Blue } };
        foreach (var road in roads) unit.unitPrefabs.Add(new PrefabsAndRandomizable { prefab = MatrixRig.Road(road) });
        return unit;
    }
}
