using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Game.Camera;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.CameraFollow;

public sealed class SmoothCameraTests : IDisposable
{
    private static readonly Vector3 StartPosition = new(0f, 10.5f, -5f);
    private static readonly Quaternion StartRotation = Conventions.Euler(45f, 0f, 0f);

    private readonly Runtime _runtime;
    private readonly smoothCamera _camera;
    private readonly Transform _player;

    public SmoothCameraTests()
    {
        _runtime = StandardRuntime.Create(rethrowExceptions: true);
        var camera = new SceneObject("Camera");
        camera.Transform.SetPositionAndRotation(StartPosition, StartRotation);
        _camera = camera.AddComponent<smoothCamera>();
        _player = new SceneObject("Character").Transform;
        _player.Position = new Vector3(0f, 0.94f, 0.6f);
        Frame();
    }

    public void Dispose()
    {
        foreach (var root in _runtime.Scene.Roots.ToArray()) Objects.DestroyNow(root);
    }

    [Fact]
    public void Before_a_character_is_set_the_camera_stays_where_it_is()
    {
        _player.Position += new Vector3(3f, 0f, 8f);
        Frame(10);

        Assert.Equal(StartPosition, _camera.Transform.Position);
    }

    [Fact]
    public void Setting_the_character_snaps_back_to_the_start_pose_and_measures_the_offset_from_there()
    {
        _camera.Transform.SetPositionAndRotation(new Vector3(7f, 3f, 40f), Conventions.Euler(10f, 70f, 0f));
        _player.Position = new Vector3(-4f, 2f, 25f);

        _camera.SetPlayer(_player);

        Assert.Equal(StartPosition, _camera.Transform.Position);
        Assert.True(Conventions.Angle(StartRotation, _camera.Transform.Rotation) < 1e-3f);
        Assert.Equal(StartPosition - _player.Position, _camera.offset);
    }

    [Fact]
    public void Each_level_gets_the_same_view_of_its_character_wherever_it_starts()
    {
        _camera.SetPlayer(_player);
        var firstOffset = _camera.offset;
        _camera.smoothSpeed = 1f;
        _player.Position = new Vector3(2f, 0.94f, 30f);
        Frame(5);

        var next = new SceneObject("Next character").Transform;
        next.Position = new Vector3(-6f, 3f, 12f);
        _camera.SetPlayer(next);
        Frame();

        Assert.Equal(StartPosition - next.Position, _camera.offset);
        AssertClose(next.Position + _camera.offset, _camera.Transform.Position);
        Assert.NotEqual(firstOffset, _camera.offset);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_smooth_speed_of_one_or_more_glues_the_camera_to_the_character(float smoothSpeed)
    {
        _camera.SetPlayer(_player);
        _camera.smoothSpeed = smoothSpeed;
        var offset = _camera.offset;

        _player.Position += new Vector3(1.5f, 0f, 4f);
        Frame();

        AssertClose(_player.Position + offset, _camera.Transform.Position);
    }

    [Fact]
    public void A_smooth_speed_of_zero_freezes_the_camera()
    {
        _camera.SetPlayer(_player);
        _camera.smoothSpeed = 0f;

        _player.Position += new Vector3(1.5f, 0f, 4f);
        Frame(10);

        Assert.Equal(StartPosition, _camera.Transform.Position);
    }

    [Fact]
    public void The_camera_closes_an_eighth_of_the_gap_each_frame_whatever_the_frame_time_and_never_turns()
    {
        _camera.SetPlayer(_player);
        var offset = _camera.offset;
        _player.Position += new Vector3(0f, 0f, 8f);
        var desired = _player.Position + offset;

        float gap = Vector3.Distance(desired, _camera.Transform.Position);
        foreach (float frameTime in new[] { 1f / 60f, 1f / 20f, 0.3f })
        {
            _runtime.Frame(frameTime);
            float next = Vector3.Distance(desired, _camera.Transform.Position);
            Assert.Equal(gap * 0.875f, next, 4);
            gap = next;
        }
        Assert.True(Conventions.Angle(StartRotation, _camera.Transform.Rotation) < 1e-3f);
    }

    private void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) _runtime.Frame(1f / 60f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
