using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.UI;

namespace Scooper.Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void Canvas_group_alphas_multiply_down_to_images_and_labels_and_disabled_groups_do_not_count()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Box(ui.Canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(800f, 800f));
        var outer = panel.SceneObject.AddComponent<UiGroup>();
        var row = UiFixture.Box(panel.SceneObject, "row", new Vector2(400f, 400f), new Vector2(400f, 100f));
        var inner = row.SceneObject.AddComponent<UiGroup>();
        var image = UiFixture.Box(row.SceneObject, "icon", new Vector2(50f, 50f), new Vector2(80f, 80f)).SceneObject.AddComponent<UiImage>();
        image.color = new Color(1f, 0.5f, 0f, 0.8f);
        var label = UiFixture.Box(row.SceneObject, "label", new Vector2(250f, 50f), new Vector2(200f, 80f)).SceneObject.AddComponent<TextLabel>();

        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), image.DrawColor);
        Assert.Equal(0.25f, label.DrawColor.A, 5);

        inner.Enabled = false;
        Assert.Equal(0.4f, image.DrawColor.A, 5);

        outer.Alpha = 3f;
        Assert.Equal(1f, outer.Alpha);
        outer.Alpha = -1f;
        Assert.False(UiGroup.StateOf(image.SceneObject).TakesInput);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_amount_reads_within_0_and_1_however_it_was_set(float set, float expected)
    {
        var image = new UiFixture().Canvas.SceneObject.CreateChild("fill").AddComponent<UiImage>();

        image.fill = set;
        Assert.Equal(expected, image.Fill);

        image.Fill = set;
        Assert.Equal(expected, image.fill);
    }

    public static TheoryData<FillMode, FillStart, float, PixelRect> LinearFills => new()
    {
        { FillMode.None, FillStart.Left, 0.3f, new PixelRect(0f, 0f, 1f, 1f) },
        { FillMode.Horizontal, FillStart.Left, 0.3f, new PixelRect(0f, 0f, 0.3f, 1f) },
        { FillMode.Horizontal, FillStart.Right, 0.25f, new PixelRect(0.75f, 0f, 0.25f, 1f) },
        { FillMode.Vertical, FillStart.Bottom, 0.5f, new PixelRect(0f, 0f, 1f, 0.5f) },
        { FillMode.Vertical, FillStart.Top, 0.25f, new PixelRect(0f, 0.75f, 1f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_show_the_part_next_to_their_origin(FillMode method, FillStart origin, float amount, PixelRect expected)
    {
        Assert.Equal(expected, FillGeometry.LinearRegion(method, origin, amount));
    }

    [Theory]
    [InlineData(FillMode.Horizontal, FillStart.Top)]
    [InlineData(FillMode.Vertical, FillStart.Left)]
    [InlineData(FillMode.Radial360, FillStart.Top)]
    public void A_linear_region_of_a_fill_that_has_none_is_an_error_naming_the_mismatch(FillMode method, FillStart origin)
    {
        var error = Assert.Throws<ArgumentException>(() => FillGeometry.LinearRegion(method, origin, 0.5f));
        Assert.Contains(method == FillMode.Radial360 ? "radial" : origin.ToString(), error.Message);
    }

    [Theory]
    [InlineData(FillStart.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillStart.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(FillStart.Left, true, 1.5f, 180f, -360f)]
    public void Radial_fills_sweep_from_their_origin_in_their_direction(FillStart origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new UiFixture().Canvas.SceneObject.CreateChild("pie").AddComponent<UiImage>();
        image.fillMode = FillMode.Radial360;
        image.fillStart = origin;
        image.clockwise = clockwise;
        image.Fill = amount;

        Assert.Equal((start, sweep), image.RadialSweep());
    }

    [Theory]
    [InlineData(false, 2f, 170f, 380f, 200f, 200f)]
    [InlineData(true, 2f, 170f, 430f, 200f, 100f)]
    [InlineData(true, 0.5f, 220f, 380f, 100f, 200f)]
    public void An_image_that_keeps_its_aspect_fits_the_sprite_centred_in_its_rect(bool keepAspect, float aspect, float x, float y, float width, float height)
    {
        var ui = new UiFixture();
        var image = UiFixture.Box(ui.Canvas.SceneObject, "icon", new Vector2(540f, 960f), new Vector2(400f, 400f)).SceneObject.AddComponent<UiImage>();
        image.keepAspect = keepAspect;

        RectLayoutTests.AssertRect(new PixelRect(x, y, width, height), image.DrawRectFor(aspect));
    }

    [Fact]
    public void Corner_radius_is_in_reference_pixels_and_shrinks_with_the_transform()
    {
        var ui = new UiFixture();
        var image = UiFixture.Box(ui.Canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(400f, 400f)).SceneObject.AddComponent<UiImage>();
        image.cornerRadius = 40f;
        Assert.Equal(20f, image.DrawCornerRadius);

        image.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);

        Assert.Equal(10f, image.DrawCornerRadius);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlignment.BottomCenter, 0.5f, 0f)]
    [InlineData(TextAlignment.BottomRight, 1f, 0f)]
    public void Text_is_placed_in_the_drawn_rect_by_its_alignment(TextAlignment alignment, float x, float y)
    {
        var ui = new UiFixture();
        var layout = UiFixture.Box(ui.Canvas.SceneObject, "label", new Vector2(540f, 960f), new Vector2(400f, 200f));
        var label = layout.SceneObject.AddComponent<TextLabel>();
        label.alignment = alignment;
        var measured = new Vector2(60f, 20f);

        // The rect is 200 x 100 window pixels from (170, 430): 140 x 80 of room around the text.
        Assert.Equal(new Vector2(170f + 140f * x, 430f + 80f * y), label.PlaceText(measured));
    }

    [Fact]
    public void Font_size_grows_with_the_canvas_scale_and_the_transform_scale_above()
    {
        var ui = new UiFixture();
        var holder = UiFixture.Box(ui.Canvas.SceneObject, "coin holder", new Vector2(900f, 1800f), new Vector2(300f, 100f));
        var label = UiFixture.Box(holder.SceneObject, "coins", new Vector2(150f, 50f), new Vector2(300f, 100f)).SceneObject.AddComponent<TextLabel>();
        label.fontSize = 60f;
        Assert.Equal(30f, label.DrawFontSize, 4);

        holder.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);

        Assert.Equal(33f, label.DrawFontSize, 4);
    }

    [Fact]
    public void A_widget_without_a_layout_says_what_is_missing()
    {
        var label = new UiFixture().Canvas.SceneObject.CreateChild("loose").AddComponent<TextLabel>();

        var error = Assert.Throws<InvalidOperationException>(() => label.PlaceText(Vector2.One));
        Assert.Contains("TextLabel on 'loose' needs a RectLayout", error.Message);
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_hierarchy_depth_first_without_inactive_branches()
    {
        var ui = new UiFixture();
        var root = ui.Canvas.SceneObject;
        var a = UiFixture.Box(root, "a", Vector2.Zero, Vector2.One);
        UiFixture.Box(a.SceneObject, "a1", Vector2.Zero, Vector2.One);
        var hidden = UiFixture.Box(a.SceneObject, "hidden", Vector2.Zero, Vector2.One);
        UiFixture.Box(hidden.SceneObject, "under hidden", Vector2.Zero, Vector2.One);
        var b = UiFixture.Box(root, "b", Vector2.Zero, Vector2.One);
        var nested = UiFixture.Box(b.SceneObject, "nested canvas", Vector2.Zero, Vector2.One);
        nested.SceneObject.AddComponent<Canvas>().sortOrder = 5;
        UiFixture.Box(nested.SceneObject, "in nested", Vector2.Zero, Vector2.One);
        UiFixture.NewCanvas("top", sortOrder: 1);
        UiFixture.NewCanvas("bottom", sortOrder: -1);
        UiFixture.NewCanvas("same order, later in the scene");
        hidden.SceneObject.SetActive(false);

        var canvases = UiOrder.Canvases(new List<Canvas>());
        var layouts = UiOrder.Layouts(ui.Canvas, new List<RectLayout>());

        Assert.Equal(new[] { "bottom", "Canvas", "same order, later in the scene", "top", "nested canvas" }, canvases.Select(c => c.SceneObject.Name));
        Assert.Equal(new[] { "a", "a1", "b" }, layouts.Select(l => l.SceneObject.Name));
        Assert.Equal(new[] { "nested canvas", "in nested" }, UiOrder.Layouts(nested.SceneObject.GetComponent<Canvas>()!, new List<RectLayout>()).Select(l => l.SceneObject.Name));
    }
}
