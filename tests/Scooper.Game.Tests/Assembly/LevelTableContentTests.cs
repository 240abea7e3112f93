using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Levels;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Assembly;

/// <summary>The shipped level table of the main scene, laid level by level with the shipped pieces.</summary>
public sealed class LevelTableContentTests : IDisposable
{
    // The camera never turns, so the road has to keep heading up the screen.
    private const float MaxHeading = 45f;

    private readonly GameHarness _harness = new();
    private readonly List<LevelInFinalList> _table;

    public LevelTableContentTests()
    {
        _harness.LoadScene("Main");
        _table = LevelMatrixHolder.Instance.levels;
    }

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void The_table_holds_forty_levels_of_three_to_seven_pieces_and_draws_later_levels_from_inside_it()
    {
        Assert.True(_table.Count >= 40, $"{_table.Count} rows");
        Assert.All(_table.Select((row, i) => (i, n: row.GetLevel().Count)), r => Assert.InRange(r.n, 3, 7));
        var ranges = LevelMatrixHolder.Instance.randomLevelIntervals;
        Assert.NotEmpty(ranges);
        Assert.All(ranges, r => Assert.True(0 <= r.X && r.X <= r.Y && r.Y < _table.Count, $"range ({r.X}, {r.Y})"));
    }

    [Fact]
    public void Every_road_template_is_used_and_no_level_repeats_the_one_before()
    {
        var used = _table.SelectMany(r => r.GetLevel()).Select(t => t.ContentPath).Where(p => p.StartsWith("Templates/Roads/")).ToHashSet();
        Assert.Equal(RoadContentTests.ContentFiles("Templates/Roads").ToHashSet(), used);
        var roads = _table.Select(r => string.Join(" ", r.GetLevel().Select(t => t.Name))).ToList();
        for (int i = 1; i < roads.Count; i++) Assert.NotEqual(roads[i - 1], roads[i]);
    }

    [Fact]
    public void Every_level_lays_each_entry_on_the_exit_before_it_and_keeps_heading_up_the_screen()
    {
        _harness.Frames(1);
        var problems = new List<string>();
        for (int row = 0; row < _table.Count; row++)
        {
            LevelManager.LevelCount = row;
            var level = LevelManager.I.SendNewLevel();
            _harness.Frames(1);

            var pieces = AssemblyRig.Pieces(level);
            var names = pieces.Select(p => p.SceneObject.Name).ToArray();
            string[] expected = ["Start", .. _table[row].GetLevel().Select(t => t.Name), "End"];
            if (!names.SequenceEqual(expected)) problems.Add($"row {row}: laid {string.Join(" ", names)}");
            foreach (var (piece, gap, turn) in AssemblyRig.Joints(pieces))
                if (gap > 1e-3f || turn > 0.01f) problems.Add($"row {row} piece {piece}: entry {gap} from the exit before it, turned {turn}");
            foreach (var piece in pieces)
            {
                float yaw = Conventions.ToEuler(piece.Rotation).Y;
                if (yaw > 180f) yaw -= 360f;
                if (MathF.Abs(yaw) > MaxHeading + 0.01f) problems.Add($"row {row}: {piece.SceneObject.Name} heads {yaw} degrees off straight");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
