using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Levels;

namespace Scooper.Autoplay;

/// <summary>
/// A built-in player for unattended runs (<c>--autoplay</c>). After every frame it looks at the screen as
/// a person would: once the start, continue or retry button can be tapped (it carries
/// <see cref="PrimaryButton"/> and nothing covers its centre) it waits a moment, then touches the
/// centre, holds a frame or two and lets go. While the level is open it plays it with the same finger
/// (<see cref="ScoopPlay"/>): scooping boxes and throwing them into the trucks. On the reel puzzle it drags
/// each piece into its row (<see cref="PuzzlePlay"/>) and then takes the continue button. It changes the game only
/// through its finger; its choices come from its own seeded stream, so the game's random draws are the
/// same with or without it.
/// </summary>
public sealed class AutoplayPlayer
{
    private const int FingerId = 0;

    // A press that changed nothing (it landed while the flow was busy) is tried again after this long.
    private const float PatienceSeconds = 6f;

    private static readonly Vector2 ReactionSeconds = new(0.35f, 0.9f);

    private readonly Runtime _runtime;
    private readonly SeededRandom _random;
    private UiButton? _aimedAt;
    private float _reactionLeft;
    private UiButton? _lastPressed;
    private float _sinceLastPress;
    private int _holdFramesLeft;
    private readonly ScoopPlay _play;
    private readonly PuzzlePlay _puzzle;
    private bool _playing;

    private AutoplayPlayer(Runtime runtime, ulong seed, AutoplayMode mode)
    {
        _runtime = runtime;
        // Mixed so the player's stream never mirrors the game's, which starts from the same seed.
        _random = new SeededRandom(seed ^ 0x9E3779B97F4A7C15UL);
        _play = new ScoopPlay(_random, Fingers, mode);
        _puzzle = new PuzzlePlay(runtime, Fingers);
    }

    /// <summary>The finger the player touches the screen with.</summary>
    public ScriptedFingerSource Fingers { get; } = new();

    /// <summary>Buttons pressed so far, by object name, with the frame each press went down in.</summary>
    public List<(string Button, long Frame)> Presses { get; } = new();

    /// <summary>Lifts so far that threw what the spatula held.</summary>
    public int Throws => _play.Throws;

    /// <summary>
    /// Starts playing <paramref name="runtime"/>: takes over its finger source and acts after each frame.
    /// </summary>
    public static AutoplayPlayer Attach(Runtime runtime, ulong seed, AutoplayMode mode = AutoplayMode.Play)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var player = new AutoplayPlayer(runtime, seed, mode);
        player.TakeFingers();
        runtime.FrameEnded += player.AfterFrame;
        runtime.SceneLoaded += player._puzzle.Look;
        return player;
    }

    public void Detach()
    {
        _runtime.FrameEnded -= AfterFrame;
        _runtime.SceneLoaded -= _puzzle.Look;
    }

    private void AfterFrame()
    {
        // A window loop installs the mouse when it starts; the player keeps the screen to itself.
        TakeFingers();
        float dt = _runtime.Time.FrameDelta;
        if (_holdFramesLeft > 0)
        {
            if (--_holdFramesLeft == 0) Fingers.Release(FingerId);
            return;
        }
        if (_puzzle.Step()) return;
        if (!PlayWhileOpen(dt)) PressWhatIsOffered(dt);
    }

    private void TakeFingers()
    {
        if (_runtime.Input is not FingerInput input)
            throw new InvalidOperationException("Autoplay needs the runtime's input service to be a FingerInput.");
        if (!ReferenceEquals(input.Source, Fingers)) input.Source = Fingers;
    }

    /// <summary>True while the level is open and played.</summary>
    private bool PlayWhileOpen(float dt)
    {
        if (GameManager.CanPlay)
        {
            _playing = true;
            _play.Step(dt, _runtime.Time.Time);
            return true;
        }
        if (!_playing) return false;
        _playing = false;
        var level = LevelManager._currentLevel;
        if (EngineObject.IsAlive(level) && level!.maxCollected > 0 && level.currentCollected >= level.maxCollected)
            Log.Info("Autoplay wins the level");
        _play.Stop();
        return false;
    }

    private void PressWhatIsOffered(float dt)
    {
        _sinceLastPress += dt;
        var offered = TappableButton();
        if (!EngineObject.IsAlive(offered))
        {
            _aimedAt = null;
            _lastPressed = null;
            return;
        }
        if (offered == _lastPressed && _sinceLastPress < PatienceSeconds) return;
        if (offered != _aimedAt)
        {
            _aimedAt = offered;
            _reactionLeft = _random.Range(ReactionSeconds.X, ReactionSeconds.Y);
            return;
        }
        _reactionLeft -= dt;
        if (_reactionLeft <= 0f) Press(offered!);
    }

    /// <summary>The primary button a finger at its centre would press now, or null.</summary>
    private static UiButton? TappableButton()
    {
        var button = PrimaryButton.FindPressable();
        if (!EngineObject.IsAlive(button)) return null;
        return UiInputRouter.ButtonAt(button!.ScreenRect.Center) == button ? button : null;
    }

    private void Press(UiButton button)
    {
        Fingers.Press(FingerId, button.ScreenRect.Center);
        _holdFramesLeft = _random.Range(1, 3);
        _lastPressed = button;
        _aimedAt = null;
        _sinceLastPress = 0f;
        Presses.Add((button.SceneObject.Name, _runtime.Time.FrameCount + 1));
        Log.Info($"Autoplay presses {button.SceneObject.Name}");
    }
}
