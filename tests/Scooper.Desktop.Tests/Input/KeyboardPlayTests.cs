using Raylib_cs;
using Scooper.Desktop.Input;
using Scooper.Engine.Input;

namespace Scooper.Desktop.Tests.Input;

public sealed class KeyboardPlayTests
{
    [Fact]
    public void Arrow_keys_walk_the_character_on_the_real_road_and_letting_go_lifts_the_finger()
    {
        var keys = new FakeKeys();
        using var level = new PlayedLevel(new KeyboardFingerSource(keys));
        var start = level.PlayerPosition;

        keys.Hold(KeyboardKey.Up);
        level.Frames(60);
        var forward = level.PlayerPosition - start;
        Assert.True(forward.Z > 1.5f && MathF.Abs(forward.X) < 0.3f, $"Up moved the character by {forward}");
        Assert.True(level.Player.Thief.GetFlag("isRunning"), "the fixed drag runs");

        keys.Release(KeyboardKey.Up);
        keys.Hold(KeyboardKey.D);
        var before = level.PlayerPosition;
        level.Frames(30);
        var sideways = level.PlayerPosition - before;
        Assert.True(sideways.X > 0.5f, $"D moved the character by {sideways}");

        keys.ReleaseAll();
        level.Frames(1);
        Assert.True(Assert.Single(Fingers.Active).WasLifted);
        var stopped = level.PlayerPosition;
        level.Frames(30);
        Assert.True((level.PlayerPosition - stopped).Length() < 0.05f, "with no key held the character stands");
    }
}
