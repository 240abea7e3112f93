using Scooper.Engine.Maths;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Game.Tests.Levels;

public sealed class LevelDesignTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void RepeatsAskForLevelIndicesSteppedByTheRepeatCount()
    {
        using var rig = new MatrixRig();
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("first") });
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("second") });

        var lists = rig.Manager.GetPrefabsList(3);

        Assert.Equal(6, lists.Count);
        Assert.Equal(
            ["first:0", "second:1", "first:3", "second:4", "first:6", "second:7"],
            _journal.Where(line => !line.EndsWith(":clear")));
    }

    [Fact]
    public void SequencesRestartBeforeAnyTemplateIsAskedFor()
    {
        using var rig = new MatrixRig();
        rig.Manager.holders.Add(new LevelElementHolder { element1 = Entry("b"), element4 = Entry("e") });
        rig.Manager.holders.Add(new LevelElementHolder { element0 = Entry("c") });

        rig.Manager.GetPrefabsList(1);

        Assert.Equal(["b:clear", "e:clear", "c:clear", "b:0", "e:0", "c:1"], _journal);
    }

    [Fact]
    public void EntriesArePackedInElementOrderAndRebuiltEachTime()
    {
        using var rig = new MatrixRig();
        var holder = new LevelElementHolder { element1 = Entry("b"), element5 = Entry("f"), element6 = Entry("g") };
        rig.Manager.holders.Add(holder);

        rig.Manager.GetPrefabsList(1);
        Assert.Equal(["b", "f", "g"], holder.entries.Select(e => e.Name));

        holder.element5 = null;
        rig.Manager.GetPrefabsList(1);
        Assert.Equal(["b", "g"], holder.entries.Select(e => e.Name));
    }

    [Fact]
    public void ADesignRowWithoutElementsGivesNoList()
    {
        using var rig = new MatrixRig();
        rig.Manager.holders.Add(new LevelElementHolder());
        rig.Manager.holders.Add(new LevelElementHolder { element3 = Entry("d") });

        var lists = rig.Manager.GetPrefabsList(2);

        Assert.Equal(2, lists.Count);
        Assert.Equal(["d:1", "d:3"], _journal.Where(line => !line.EndsWith(":clear")));
    }

    [Fact]
    public void AnEntryThatGivesNothingStillTakesItsCell()
    {
        using var rig = new MatrixRig();
        var template = MatrixRig.Road("b");
        rig.Manager.holders.Add(new LevelElementHolder
        {
            element0 = new RecordingEntry("none", _journal, null, givesContainer: false),
            element1 = new RecordingEntry("b", _journal, template),
        });

        var list = Assert.Single(rig.Manager.GetPrefabsList(1));

        Assert.Null(list[0]);
        Assert.Same(template, list[1]!.prefabObj);
    }

    [Fact]
    public void CellTintsAreTheEntryColourOrGreyWhenEmpty()
    {
        var holder = new LevelElementHolder { element2 = new LevelUnit(), element5 = new PatternType() };

        Color[] tints = [holder.GetColor0(), holder.GetColor1(), holder.GetColor2(), holder.GetColor3(), holder.GetColor4(), holder.GetColor5(), holder.GetColor6()];

        Assert.Equal([Color.Grey, Color.Grey, Color.Green, Color.Grey, Color.Grey, Color.Green, Color.Grey], tints);
    }

    private RecordingEntry Entry(string name) => new(name, _journal, MatrixRig.Road(name));
}
