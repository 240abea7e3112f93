using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Tests.HazardContent;

namespace Scooper.Autoplay.Tests.Hazards;

/// <summary>
/// The real character, on the stick, crosses one shipped hazard piece laid between the shipped start
/// and end, steered by the autoplay player's hazard sense: it must come out at the far end without
/// being seen and without falling, taking the power-up and breaking walls where they stand.
/// </summary>
public sealed class HazardWalkTests : IDisposable
{
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("GuardPatrol")]
    [InlineData("GuardSweep")]
    [InlineData("GuardPair")]
    [InlineData("GuardCross")]
    [InlineData("PowerWall")]
    [InlineData("TileWall")]
    [InlineData("Holes")]
    [InlineData("Pond")]
    [InlineData("Sliders")]
    [InlineData("Spinner")]
    public void Steered_by_its_sense_the_character_gets_through_unseen_and_on_its_feet(string piece)
    {
        var (level, road) = Build(piece);
        var character = level.currentPlayer!;
        float road0 = character.Transform.Position.Y;
        var beyond = road.GetChild(0).Position + road.GetChild(0).Forward * 1.5f;

        Walk(character, beyond, 40f, $"{piece}: the character gets past the far end");

        Assert.False(_h.Logged("Detected"), $"{piece}: a guard saw the character");
        Assert.DoesNotContain(road.SceneObject.GetComponentsInChildren<MovingEnemyVision>(), g => g.onDetected);
        Assert.True(GameManager.CanPlay, $"{piece}: the level ended");
        Assert.True(character.Transform.Position.Y > road0 - 0.3f, $"{piece}: the character fell to {character.Transform.Position.Y}");
        if (road.SceneObject.GetComponentInChildren<PowerUpMovement>(true) != null)
            Assert.True(character.powerupTaken, $"{piece}: through the wall without the power-up");
    }

    [Fact]
    public void A_guard_that_blocks_the_way_is_scooped_from_behind_and_blasted_away()
    {
        // The shipped guards leave a way round; this one, crossing the whole road, leaves none.
        _h.Dispose();
        _h = new GameHarness(extraContent: new Dictionary<string, string>
        {
            [HazardPieces.Folder + "/BlockingGuard"] = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Hazards", "Fixtures", "BlockingGuard.json")),
        });
        var (level, road) = Build("BlockingGuard");
        var character = level.currentPlayer!;
        var guard = road.Find("Guard")!.Owner.GetComponent<ThrowableObstacles>()!;
        var beyond = road.GetChild(0).Position + road.GetChild(0).Forward * 1.5f;

        Walk(character, beyond, 60f, "the character gets past the guard");

        Assert.False(_h.Logged("Detected"), "the guard saw the character");
        Assert.True(_h.Logged("Enemy held."), "the guard was never scooped");
        Assert.True(!EngineObject.IsAlive(guard) || guard.tossed, "the scooped guard was not thrown");
        Assert.True(GameManager.CanPlay, "the level ended");
    }

    private (LevelScript Level, Transform Road) Build(string piece)
    {
        _h.LoadScene("Main");
        // The guards' round against the walk is timed by the flow's own waits, not by the content's tuning.
        MainScene.CopyPublicFloats(new GameControl(), GameControl.I);
        var row = new LevelInFinalList();
        row.Set(0, _h.Session.Content.LoadTemplate(HazardPieces.Folder + "/" + piece), Color.Grey);
        LevelMatrixHolder.Instance.levels = [row];
        _h.Frames(1);
        var level = LevelManager._currentLevel!;
        _h.AdvanceUntil(() => level._levelIsDone, 2f, "the level is built");
        // A tap on the start area opens play, so the walk's own finger starts the stick where it goes down.
        _h.Flow().ReachPlay();
        return (level, level._levelRoadParent.GetChild(1));
    }

    // The autoplay player's hands, cut down to steering: press once, then drag where the sense says.
    private void Walk(PlayerMovement character, Vector3 goal, float maxSeconds, string what)
    {
        var sense = new HazardSense(AutoplayMode.Play);
        sense.Gather(LevelManager._currentLevel!.SceneObject);
        var screen = new Vector2(AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);
        Func<Vector3, float> speedAlong = d =>
            character.moveSpeed * character.radius * screen.X / new Vector2(d.X * screen.X, d.Z * screen.Y).Length();
        var centre = new Vector2(screen.X / 2f, screen.Y / 4f);
        _h.FingerScript.Press(0, centre);
        _h.AdvanceUntil(() =>
        {
            float dt = GameHarness.FrameTime;
            sense.Observe(dt);
            var at = character.Transform.Position;
            if (LevelView.PlanarDistance(at, goal) < 0.8f) return true;
            if (sense.WantsLift)
            {
                // Lifting throws what the spatula holds; the next frame presses again.
                _h.FingerScript.Release(0);
                _h.Frames(1);
                _h.FingerScript.Press(0, centre);
                return false;
            }
            var heading = sense.Goal(at, goal, character, dt);
            var (direction, effort) = sense.Steer(at, heading - at, LevelView.PlanarDistance(at, heading), 1f, dt, speedAlong);
            _h.FingerScript.MoveTo(0, centre + StickDrag.Toward(direction, screen, character.radius, effort));
            return false;
        }, maxSeconds, what);
    }
}
