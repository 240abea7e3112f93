using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.HazardContent;

/// <summary>Where the hazard pieces stand in the shipped level table: gentle first, every kind met early.</summary>
public sealed class HazardTableTests : IDisposable
{
    private readonly GameHarness _harness = new();
    private readonly List<List<string>> _rows;

    public HazardTableTests()
    {
        _harness.LoadScene("Main");
        _rows = LevelMatrixHolder.Instance.levels.Select(r => r.GetLevel().Select(t => t.ContentPath).ToList()).ToList();
    }

    public void Dispose() => _harness.Dispose();

    [Theory]
    [InlineData(2, "GuardPatrol", "GuardSweep", "GuardPair", "GuardCross")]
    [InlineData(5, "PowerWall", "TileWall")]
    [InlineData(7, "Holes", "Pond")]
    [InlineData(9, "Sliders", "Spinner")]
    public void A_kind_of_hazard_first_comes_at_its_level_and_every_piece_of_it_within_fifteen(int firstRow, params string[] pieces)
    {
        var paths = pieces.Select(p => HazardPieces.Folder + "/" + p).ToHashSet();
        int first = _rows.FindIndex(row => row.Any(paths.Contains));
        Assert.Equal(firstRow, first);
        foreach (var path in paths)
            Assert.True(_rows.Take(15).Any(row => row.Contains(path)), $"{path} is not met in the first fifteen levels");
    }

    [Fact]
    public void No_level_holds_more_than_one_hazard_piece_and_the_first_two_hold_none()
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            int hazards = _rows[i].Count(p => p.StartsWith(HazardPieces.Folder + "/"));
            Assert.True(hazards <= (i < 2 ? 0 : 1), $"row {i} holds {hazards} hazard pieces");
        }
    }

    [Fact]
    public void Each_hazard_module_is_placed_no_earlier_than_its_spawnable_range_begins()
    {
        var design = LevelMatrixManager.Instance.holders;
        for (int row = 0; row < design.Count; row++)
        {
            design[row].RebuildEntries();
            foreach (var module in design[row].entries.OfType<LevelModule>().Where(m => m.ContentPath.StartsWith("LevelDesign/Hazards/")))
                Assert.True(module.CanGetModule(row), $"design row {row} places {module.ContentPath} outside its ranges");
        }
    }
}
