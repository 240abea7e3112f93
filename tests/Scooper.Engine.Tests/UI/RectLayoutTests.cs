using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;

namespace Scooper.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)] // log-space blend of 1 and 0.5
    [InlineData(2160, 960, 0.5f, 1f)]
    public void Scale_factor_follows_the_window_by_width_height_or_a_log_blend(int width, int height, float match, float expected)
    {
        var canvas = new UiFixture(width, height).Canvas;
        canvas.heightMatch = match;

        Assert.Equal(expected, canvas.ScaleFactor, 5);
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, PixelRect> Layouts => new()
    {
        // anchorFrom, anchorTo, pivot, placement, extent -> rect at 540 x 960 (scale 0.5)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(220f, 455f, 100f, 50f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100f, -40f), new(200f, 100f), new(270f, 435f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0f, 0f, 540f, 960f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-80f, -80f), new(20f, 20f, 500f, 920f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-20f, -20f), new(160f, 160f), new(450f, 870f, 80f, 80f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0f, 200f), new(0f, 860f, 540f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40f, 60f), new(100f, 100f), new(20f, 30f, 50f, 50f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_comes_from_anchors_pivot_position_and_size_in_reference_pixels(
        Vector2 anchorFrom, Vector2 anchorTo, Vector2 pivot, Vector2 position, Vector2 size, PixelRect expected)
    {
        var ui = new UiFixture();
        var layout = ui.Canvas.SceneObject.CreateChild("box").AddComponent<RectLayout>();
        layout.anchorFrom = anchorFrom;
        layout.anchorTo = anchorTo;
        layout.pivot = pivot;
        layout.placement = position;
        layout.extent = size;

        AssertRect(expected, layout.ScreenRect);
        var pivotPoint = expected.PointAt(pivot);
        Assert.Equal(new Vector3(pivotPoint, 0f), layout.Transform.Position);
    }

    [Fact]
    public void Nested_rects_lay_out_inside_their_parent_and_skip_objects_without_a_layout()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(800f, 400f));
        var group = panel.SceneObject.CreateChild("plain object");
        var padded = group.CreateChild("padded").AddComponent<RectLayout>();
        padded.anchorFrom = Vector2.Zero;
        padded.anchorTo = Vector2.One;
        padded.extent = new Vector2(-40f, -40f);
        var corner = padded.SceneObject.CreateChild("corner").AddComponent<RectLayout>();
        corner.anchorFrom = corner.anchorTo = new Vector2(0f, 1f);
        corner.pivot = new Vector2(0f, 1f);
        corner.extent = new Vector2(100f, 60f);

        AssertRect(new PixelRect(70f, 380f, 400f, 200f), panel.ScreenRect);
        AssertRect(new PixelRect(80f, 390f, 380f, 180f), padded.ScreenRect);
        AssertRect(new PixelRect(80f, 540f, 50f, 30f), corner.ScreenRect);
    }

    [Fact]
    public void A_layout_on_the_canvas_object_is_the_whole_window_whatever_its_fields_say()
    {
        var ui = new UiFixture();
        var own = ui.Canvas.SceneObject.AddComponent<RectLayout>();
        own.extent = new Vector2(10f, 10f);
        var box = UiFixture.Box(ui.Canvas.SceneObject, "box", new Vector2(100f, 100f), new Vector2(100f, 100f));

        AssertRect(new PixelRect(0f, 0f, 540f, 960f), own.ScreenRect);
        AssertRect(new PixelRect(25f, 25f, 50f, 50f), box.ScreenRect);
    }

    [Fact]
    public void A_window_resize_moves_the_transforms_by_the_next_frame()
    {
        var ui = new UiFixture();
        var layout = UiFixture.Box(ui.Canvas.SceneObject, "box", new Vector2(540f, 960f), new Vector2(100f, 100f));
        ui.Frames(1);

        AppPlatform.Current.SetScreenSize(1080, 1920);
        ui.Frames(1);

        Assert.Equal(new Vector3(540f, 960f, 0f), layout.Transform.Position);
        AssertRect(new PixelRect(490f, 910f, 100f, 100f), layout.ScreenRect);
    }

    [Fact]
    public void A_transform_moved_by_code_carries_its_rect_and_keeps_its_place_relative_to_the_anchors()
    {
        var ui = new UiFixture();
        var knob = UiFixture.Box(ui.Canvas.SceneObject, "knob", new Vector2(540f, 960f), new Vector2(100f, 100f));
        ui.Frames(1);

        knob.Transform.Position = new Vector3(100f, 200f, 0f);
        ui.Frames(1);

        Assert.Equal(new Vector2(200f, 400f), knob.placement);
        AssertRect(new PixelRect(75f, 175f, 50f, 50f), knob.ScreenRect);

        AppPlatform.Current.SetScreenSize(1080, 1920);
        ui.Frames(1);

        Assert.Equal(new Vector3(200f, 400f, 0f), knob.Transform.Position);
    }

    [Fact]
    public void A_child_follows_its_parent_when_the_parent_layout_changes()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(400f, 400f));
        var child = UiFixture.Box(panel.SceneObject, "child", new Vector2(100f, 100f), new Vector2(20f, 20f));
        ui.Frames(1);
        Assert.Equal(new Vector3(220f, 430f, 0f), child.Transform.Position);

        panel.placement = new Vector2(740f, 960f);
        ui.Frames(1);

        Assert.Equal(new Vector2(100f, 100f), child.placement);
        Assert.Equal(new Vector3(320f, 430f, 0f), child.Transform.Position);
    }

    [Fact]
    public void Draw_rect_scales_about_each_pivot_down_the_hierarchy_while_the_layout_rect_stays()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(400f, 400f));
        var child = UiFixture.Box(panel.SceneObject, "child", new Vector2(400f, 400f), new Vector2(40f, 40f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new PixelRect(360f, 570f, 20f, 20f), child.ScreenRect);
        // The child sits at the panel's top-right corner: doubling the panel about its centre doubles
        // that corner's offset, and the child's own half scale cancels the doubling of its size.
        AssertRect(new PixelRect(460f, 670f, 20f, 20f), child.DrawRect);
        Assert.Equal(Vector2.One, child.DrawScale);
    }

    internal static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
