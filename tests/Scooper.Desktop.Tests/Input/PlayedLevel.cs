using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.UI;
using Scooper.Game.Core;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;

namespace Scooper.Desktop.Tests.Input;

/// <summary>
/// The game over its real content, booted in this process with a temporary data folder and played up
/// to the first level's open road through a finger source of the test's choosing.
/// </summary>
internal sealed class PlayedLevel : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("scooper-played-").FullName;

    public PlayedLevel(IFingerSource fingers, Action? betweenFrames = null)
    {
        BetweenFrames = betweenFrames;
        GameContent.RegisterTypes();
        Session = EngineSession.Start(new SessionOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = _dataDir,
            Seed = 1,
            ConsoleLog = null,
            RethrowExceptions = true,
            DeterministicLoads = true,
        });
        Session.LoadStartScene(null);
        Fingers.Source = fingers;
        // Presses start as Space does; a press while the screen still settles changes nothing, so it is made again.
        for (int frame = 1; !GameManager.CanPlay; frame++)
        {
            if (frame * FrameTime > 20f) throw new TimeoutException("The level did not open for play within 20 s of pressing start.");
            if (frame % 30 == 0) PrimaryButton.PressTopMost();
            Frame();
        }
        var level = LevelManager._currentLevel;
        Player = (EngineObject.IsAlive(level) ? level!.currentPlayer : null)
            ?? throw new InvalidOperationException("The open level has no character.");
    }

    /// <summary>Called before each frame (a window test polls its window there).</summary>
    public Action? BetweenFrames { get; set; }

    public EngineSession Session { get; }

    public PlayerMovement Player { get; }

    public Vector3 PlayerPosition => Player.SceneObject.Transform.Position;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Dispose()
    {
        foreach (var root in Session.Runtime.Scene.Roots.ToArray()) Objects.DestroyNow(root);
        Fingers.Source = null;
        Scooper.Engine.Platform.Log.ClearSinks();
        Directory.Delete(_dataDir, recursive: true);
    }

    private void Frame()
    {
        BetweenFrames?.Invoke();
        Session.Runtime.Frame(FrameTime);
    }
}
