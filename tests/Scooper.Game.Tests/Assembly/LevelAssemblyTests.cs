using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Levels;
using static Scooper.Game.Tests.Assembly.AssemblyRig;

namespace Scooper.Game.Tests.Assembly;

public sealed class LevelAssemblyTests : IDisposable
{
    private static readonly Template Start = Piece("Start", new Vector3(1f, 0.5f, 8f), 20f, Vector3.Zero);
    private static readonly Template End = Piece("End", new Vector3(0f, 0f, 4f), 0f, new Vector3(0f, 0f, -5f));

    private readonly AssemblyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_row_of_three_templates_lays_five_pieces_each_turned_and_placed_on_the_exit_before_it()
    {
        _rig.UseRoad([
            Piece("Straight", new Vector3(0f, 0f, 10f), 0f, new Vector3(0f, 0f, -2f)),
            Piece("Bend", new Vector3(3f, 0f, 8f), 30f, new Vector3(1f, 0f, -1f)),
            Piece("Ramp", new Vector3(0f, 1f, 6f), -15f, new Vector3(0f, 0.5f, -3f)),
        ], Start, End);

        var level = _rig.BuildLevel();
        var pieces = Pieces(level);

        Assert.Equal(["Start", "Straight", "Bend", "Ramp", "End"], pieces.Select(p => p.SceneObject.Name));
        Assert.Equal(new Vector3(0f, 0.14f, 0f), pieces[0].Position);
        Assert.Equal(Quaternion.Identity, pieces[0].Rotation);
        foreach (var (piece, gap, turn) in Joints(pieces))
        {
            Assert.True(gap < 1e-4f, $"piece {piece}: entry {gap} from the exit before it");
            Assert.True(turn < 0.01f, $"piece {piece}: turned {turn} degrees off the exit before it");
        }
        Assert.Equal(35f, Conventions.ToEuler(pieces[4].Rotation).Y, 3);
        Assert.Same(pieces[4].GetChild(0), level.LevelEnd);
        Assert.Same(pieces[0], level._start);
    }

    [Fact]
    public void An_empty_row_lays_the_end_piece_straight_on_the_start_piece()
    {
        _rig.UseRoad([], Start, End);

        var pieces = Pieces(_rig.BuildLevel());

        Assert.Equal(["Start", "End"], pieces.Select(p => p.SceneObject.Name));
        var (_, gap, turn) = Joints(pieces).Single();
        Assert.True(gap < 1e-4f && turn < 0.01f, $"gap {gap}, turn {turn}");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 1.5f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(1f, 1f, 3f)]
    public void A_scaled_piece_moves_back_by_its_scaled_entry_except_sideways_where_the_entry_counts_unscaled(float sx, float sy, float sz)
    {
        var entry = new Vector3(1f, 0.4f, -2f);
        var scale = new Vector3(sx, sy, sz);
        _rig.UseRoad([Piece("Scaled", new Vector3(0f, 0f, 6f), 0f, entry, scale)], Start, End);

        var pieces = Pieces(_rig.BuildLevel());

        var anchor = pieces[0].GetChild(0);
        var piece = pieces[1];
        var expected = anchor.Position - anchor.Forward * (entry.Z * sz) - anchor.Right * entry.X - anchor.Up * (entry.Y * sy);
        AssertClose(expected, piece.Position);
        // So the entry lands off the exit by exactly the part of the sideways term that scaling left out.
        AssertClose(anchor.Right * (entry.X * (sx - 1f)), piece.GetChild(1).Position - anchor.Position);
    }

    [Fact]
    public void Building_clears_every_active_object_of_the_template_and_keeps_inactive_ones_with_their_children()
    {
        _rig.UseRoad([], Start, End);
        var template = new Template("Fixture level");
        var root = template.AddRoot("Fixture level");
        var road = Template.AddChild(root, "Road");
        Template.AddChild(road, "Old piece");
        Template.AddChild(road, "Spare").SetActive(false);
        Template.AddChild(Template.AddChild(root, "Banner"), "Text");
        var hidden = Template.AddChild(root, "Hidden");
        hidden.SetActive(false);
        Template.AddChild(hidden, "Inside");
        Template.AddComponent<LevelScript>(root)._levelRoadParent = road.Transform;

        var level = Objects.Instantiate(template).GetComponent<LevelScript>()!;
        level.Prepare(LevelManager.I.levelThemePool[0], []);
        _rig.Harness.Frames(1);

        var kept = level.Transform;
        Assert.Equal(["Road", "Hidden"], Children(kept));
        Assert.Equal(["Inside"], Children(kept.Find("Hidden")!));
        Assert.Equal(["Spare", "Start", "End"], Children(level._levelRoadParent));
    }

    [Fact]
    public void A_level_the_catalogue_did_not_create_fails_at_its_start_up_naming_itself()
    {
        _rig.UseRoad([], Start, End);
        var template = new Template("Stray level");
        var root = template.AddRoot("Stray level");
        Template.AddComponent<LevelScript>(root)._levelRoadParent = Template.AddChild(root, "Road").Transform;
        Objects.Instantiate(template);

        var e = Assert.Throws<InvalidOperationException>(() => _rig.Harness.Frames(1));

        Assert.Contains("'Stray level' was never handed its road and theme", e.ToString());
    }

    [Theory]
    [InlineData(1f / 64f, 17)]
    [InlineData(1f / 16f, 10)]
    [InlineData(0.25f, 8)]
    public void The_level_is_done_after_0_15_seconds_and_then_eight_frame_ends_never_in_its_start_up_frame(float frameTime, int framesAfterStartUp)
    {
        _rig.UseRoad([], Start, End);

        _rig.Runtime.Frame(frameTime);
        var level = LevelManager._currentLevel!;
        Assert.True(EngineObject.IsAlive(level._start), "the road is laid in the start-up frame");
        Assert.False(level._levelIsDone);

        for (int i = 1; i < framesAfterStartUp; i++)
        {
            _rig.Runtime.Frame(frameTime);
            Assert.False(level._levelIsDone, $"done {i} frames after the start-up, {framesAfterStartUp} expected");
        }
        _rig.Runtime.Frame(frameTime);
        Assert.True(level._levelIsDone);
    }

    private static string[] Children(Transform t) =>
        Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i)).Where(c => EngineObject.IsAlive(c.SceneObject)).Select(c => c.SceneObject.Name).ToArray();

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
