using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Levels;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Assembly;

/// <summary>
/// The real main scene with its managers, whose level table and start and end pieces a test replaces
/// before the first frame, plus bare marker pieces: an exit (child 0) and an entry (child 1) and
/// nothing else, so positions can be checked against the laying rule alone.
/// </summary>
internal sealed class AssemblyRig : IDisposable
{
    public AssemblyRig(ulong seed = 1)
    {
        Harness = new GameHarness(seed);
        Harness.LoadScene("Main");
    }

    public GameHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    /// <summary>The table becomes this single row; the pool's start and end become the given pieces (or stay the scene's).</summary>
    public void UseRoad(IReadOnlyList<Template> road, Template? start = null, Template? end = null)
    {
        var row = new LevelInFinalList();
        for (int i = 0; i < road.Count; i++) row.Set(i, road[i], Color.Grey);
        LevelMatrixHolder.Instance.levels = [row];
        LevelMatrixHolder.Instance.randomLevelIntervals = [new Int2(0, 0)];
        if (start is not null) ProceduralPool.Instance.Start = start;
        if (end is not null) ProceduralPool.Instance.End = end;
    }

    /// <summary>Runs the start-up frame, in which the level the scene sends builds its road.</summary>
    public LevelScript BuildLevel()
    {
        Harness.Frames(1);
        return LevelManager._currentLevel ?? throw new InvalidOperationException("The main scene sent no level.");
    }

    public static Template Piece(string name, Vector3 exit, float exitYaw, Vector3 entry, Vector3? scale = null)
    {
        var template = new Template(name);
        var root = template.AddRoot(name);
        if (scale is { } s) root.Transform.LocalScale = s;
        var exitMarker = Template.AddChild(root, "Exit").Transform;
        exitMarker.LocalPosition = exit;
        exitMarker.LocalRotation = Conventions.Euler(0f, exitYaw, 0f);
        Template.AddChild(root, "Entry").Transform.LocalPosition = entry;
        return template;
    }

    /// <summary>The pieces under the level's road parent, in the order they were laid.</summary>
    public static List<Transform> Pieces(LevelScript level)
    {
        var road = level._levelRoadParent;
        var pieces = new List<Transform>();
        for (int i = 0; i < road.ChildCount; i++)
            if (road.GetChild(i).SceneObject.ActiveSelf) pieces.Add(road.GetChild(i));
        return pieces;
    }

    /// <summary>For each piece after the first: how far its entry lies from the exit before it, and the angle between their rotations.</summary>
    public static IEnumerable<(string Piece, float Gap, float Turn)> Joints(IReadOnlyList<Transform> pieces)
    {
        for (int i = 1; i < pieces.Count; i++)
        {
            var exit = pieces[i - 1].GetChild(0);
            var piece = pieces[i];
            yield return ($"{i}:{piece.SceneObject.Name}", Vector3.Distance(piece.GetChild(1).Position, exit.Position),
                Conventions.Angle(piece.Rotation, exit.Rotation));
        }
    }

    public void Dispose() => Harness.Dispose();
}
