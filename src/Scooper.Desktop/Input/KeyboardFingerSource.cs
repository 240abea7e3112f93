using System.Numerics;
using Raylib_cs;
using Scooper.Autoplay;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Game.Levels;

namespace Scooper.Desktop.Input;

/// <summary>
/// The arrow keys and W A S D as a finger held on the stick: the first steering key held puts the
/// finger down on the lower screen, the keys held then drag it a fixed running distance their way
/// (opposite keys cancel), and letting go of them all lifts it, which throws what the spatula holds.
/// With Ctrl held the letters are left to the debug shortcuts.
/// </summary>
public sealed class KeyboardFingerSource : IFingerSource
{
    /// <summary>The keyboard's finger id, below the mouse's (0) and the touch points' (1 and up).</summary>
    public const int FingerId = -1;

    /// <summary>Where the finger goes down, as a share of the screen: the lower middle, where a thumb would be.</summary>
    public static readonly Vector2 PressPoint = new(0.5f, 0.25f);

    /// <summary>The share of the stick's reach the drag takes: past half, so the character runs.</summary>
    public const float Effort = 0.9f;

    // The stick's reach when no level is loaded to tell it, as a share of the screen width.
    private const float DefaultStickRadius = 0.2f;

    private readonly IKeyDevice _keys;
    private readonly Func<float> _stickRadius;
    private Vector2 _pressedAt;
    private Vector2 _at;
    private bool _down;

    public KeyboardFingerSource() : this(RaylibKeys.Window) { }

    /// <param name="stickRadius">The stick's reach as a share of the screen width, asked each frame; null asks the level being played.</param>
    internal KeyboardFingerSource(IKeyDevice keys, Func<float>? stickRadius = null)
    {
        _keys = keys;
        _stickRadius = stickRadius ?? CurrentStickRadius;
    }

    public void Poll(List<RawTouch> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // Bit tests rather than Enum.HasFlag, which boxes in code not yet optimised: this runs every frame.
        bool letters = (RaylibKeys.HeldOn(_keys) & Modifiers.Control) == 0;
        bool right = Held(KeyboardKey.Right, KeyboardKey.D, letters), left = Held(KeyboardKey.Left, KeyboardKey.A, letters);
        bool up = Held(KeyboardKey.Up, KeyboardKey.W, letters), down = Held(KeyboardKey.Down, KeyboardKey.S, letters);

        if (!(right || left || up || down))
        {
            if (_down) into.Add(new RawTouch(FingerId, _at, Down: false));
            _down = false;
            return;
        }

        var screen = new Vector2(AppPlatform.Current.ScreenWidth, AppPlatform.Current.ScreenHeight);
        if (!_down)
        {
            // The touch-down frame puts the stick where the finger lands; the drag starts on the next.
            _down = true;
            _pressedAt = _at = screen * PressPoint;
        }
        else
        {
            var direction = new Vector3(Axis(right, left), 0f, Axis(up, down));
            _at = _pressedAt + StickDrag.Toward(direction, screen, _stickRadius(), Effort);
        }
        into.Add(new RawTouch(FingerId, _at, Down: true));
    }

    private bool Held(KeyboardKey arrow, KeyboardKey letter, bool letters) => _keys.IsDown(arrow) || (letters && _keys.IsDown(letter));

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    private static float CurrentStickRadius()
    {
        var level = LevelManager._currentLevel;
        var player = EngineObject.IsAlive(level) ? level!.currentPlayer : null;
        return EngineObject.IsAlive(player) ? player!.radius : DefaultStickRadius;
    }
}
