using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Input;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Tests.Input;

public sealed class KeyboardFingerSourceTests
{
    private const float Radius = 0.2f;
    private static readonly Vector2 Screen = new(540f, 960f);
    private static readonly Vector2 PressedAt = Screen * KeyboardFingerSource.PressPoint;
    private static readonly float Drag = Radius * Screen.X * KeyboardFingerSource.Effort;

    private readonly FakeKeys _keys = new();
    private readonly Runtime _runtime;
    private readonly FingerInput _input;

    public KeyboardFingerSourceTests()
    {
        _runtime = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize((int)Screen.X, (int)Screen.Y);
        _input = new FingerInput(_runtime.Time, new KeyboardFingerSource(_keys, () => Radius));
        _runtime.Input = _input;
    }

    public static TheoryData<KeyboardKey[], Vector2> Directions() => new()
    {
        { [KeyboardKey.Up], new Vector2(0f, 1f) },
        { [KeyboardKey.W], new Vector2(0f, 1f) },
        { [KeyboardKey.Down], new Vector2(0f, -1f) },
        { [KeyboardKey.S], new Vector2(0f, -1f) },
        { [KeyboardKey.Left], new Vector2(-1f, 0f) },
        { [KeyboardKey.A], new Vector2(-1f, 0f) },
        { [KeyboardKey.Right], new Vector2(1f, 0f) },
        { [KeyboardKey.D], new Vector2(1f, 0f) },
        // Diagonals are stretched by the screen's shape so the character walks where the keys point (see StickDrag).
        { [KeyboardKey.Up, KeyboardKey.Right], Vector2.Normalize(Screen) },
        { [KeyboardKey.W, KeyboardKey.A], Vector2.Normalize(new Vector2(-Screen.X, Screen.Y)) },
        // An arrow and its letter together are one push, not two.
        { [KeyboardKey.Up, KeyboardKey.W], new Vector2(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Held_keys_put_a_finger_down_then_drag_it_a_running_distance_their_way(KeyboardKey[] keys, Vector2 direction)
    {
        _keys.Hold(keys);
        Frame();
        var finger = Assert.Single(_input.Active);
        Assert.Equal((KeyboardFingerSource.FingerId, true), (finger.Index, finger.WentDown));
        Assert.Equal(PressedAt, finger.Position);

        Frame();
        Frame();
        Assert.True(finger.IsTouching);
        AssertNear(PressedAt + direction * Drag, finger.Position);
        // Past half the stick's reach the character runs.
        Assert.True(Drag > Radius * Screen.X * 0.5f);
    }

    [Fact]
    public void Letting_go_of_every_key_lifts_the_finger_where_it_was_and_the_next_press_starts_afresh()
    {
        _keys.Hold(KeyboardKey.Up, KeyboardKey.Right);
        Frame();
        Frame();
        _keys.Release(KeyboardKey.Up);
        Frame();
        var finger = Assert.Single(_input.Active);
        AssertNear(PressedAt + new Vector2(Drag, 0f), finger.Position);
        Assert.True(finger.IsTouching);

        _keys.ReleaseAll();
        Frame();
        Assert.True(finger.WasLifted);
        AssertNear(PressedAt + new Vector2(Drag, 0f), finger.Position);
        Frame();
        Assert.Empty(_input.Active);

        _keys.Hold(KeyboardKey.Down);
        Frame();
        Assert.True(Assert.Single(_input.Active).WentDown);
        Assert.Equal(PressedAt, _input.Active[0].Position);
    }

    [Fact]
    public void Opposite_keys_cancel_but_keep_the_finger_down()
    {
        _keys.Hold(KeyboardKey.Left, KeyboardKey.Right);
        Frame();
        Frame();

        var finger = Assert.Single(_input.Active);
        Assert.True(finger.IsTouching);
        Assert.Equal(PressedAt, finger.Position);
    }

    [Theory]
    [InlineData(KeyboardKey.LeftControl)]
    [InlineData(KeyboardKey.RightControl)]
    public void With_ctrl_held_the_letters_are_shortcuts_and_do_not_steer(KeyboardKey control)
    {
        _keys.Hold(control, KeyboardKey.W);
        Frame();
        Assert.Empty(_input.Active);

        _keys.Hold(KeyboardKey.Up);
        Frame();
        Assert.Single(_input.Active);
    }

    [Fact]
    public void Beside_the_mouse_it_is_a_finger_of_its_own()
    {
        var pointers = new FakePointers { LeftButtonDown = true, MousePosition = new Vector2(10f, 20f) };
        _input.Source = new FingerSourceSet(new MouseFingerSource(pointers), new KeyboardFingerSource(_keys, () => Radius));
        _keys.Hold(KeyboardKey.Up);
        Frame();

        Assert.Equal([0, KeyboardFingerSource.FingerId], _input.Active.Select(f => f.Index));
    }

    private void Frame() => _runtime.Frame(1f / 60f);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
