using System.Numerics;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.UI;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Ui;

[Collection(WindowCollection.Name)]
public sealed class UiPainterTests(RenderWindow window) : IClassFixture<RenderWindow>
{
    private static bool Reddish(RlColor c) => c.R > 150 && c.G < 80 && c.B < 80;

    [WindowFact]
    public void A_colour_image_covers_its_rect_counted_from_the_bottom_left()
    {
        var stage = new UiStage(window);
        stage.Image(20f, 30f, 100f, 50f, Color.Red);

        var shot = stage.Paint();

        Assert.True(Reddish(shot.At(22f, 32f)) && Reddish(shot.At(117f, 77f)), "the rect's corners are red");
        Assert.True(shot.IsBlack(22f, 85f) && shot.IsBlack(125f, 32f) && shot.IsBlack(22f, 25f), "nothing outside the rect");
        Assert.Equal(100 * 50, shot.Count(0f, 0f, 200f, 200f, Reddish));
    }

    [WindowFact]
    public void Rounded_corners_leave_the_corners_empty_and_the_edges_full()
    {
        var stage = new UiStage(window);
        stage.Image(100f, 100f, 200f, 120f, Color.Red).cornerRadius = 80f;

        var shot = stage.Paint();

        foreach (var (x, y) in new[] { (101f, 101f), (298f, 101f), (101f, 218f), (298f, 218f) })
            Assert.True(shot.IsBlack(x, y), $"corner ({x}, {y}) is cut off");
        foreach (var (x, y) in new[] { (200f, 101f), (101f, 160f), (200f, 218f), (298f, 160f) })
            Assert.True(Reddish(shot.At(x, y)), $"edge middle ({x}, {y}) is painted");
    }

    [WindowFact]
    public void An_outline_rings_a_round_image_inside_its_rect_and_leaves_a_clear_fill_empty()
    {
        var stage = new UiStage(window);
        var ring = stage.Image(100f, 100f, 200f, 200f, Color.Clear);
        (ring.cornerRadius, ring.outlineColor, ring.outlineWidth) = (100f, Color.Red, 12f);

        var shot = stage.Paint();

        foreach (var (x, y) in new[] { (105f, 200f), (295f, 200f), (200f, 105f), (200f, 295f) })
            Assert.True(Reddish(shot.At(x, y)), $"the ring passes through ({x}, {y})");
        Assert.True(shot.IsBlack(200f, 200f) && shot.IsBlack(130f, 200f), "the clear middle stays empty");
        Assert.True(shot.IsBlack(97f, 200f) && shot.IsBlack(104f, 104f), "nothing outside the circle");
    }

    [WindowTheory]
    // Four sample points along the fill's axis, at 10%, 40%, 60% and 90%; which of them show.
    [InlineData(FillMode.Horizontal, FillStart.Left, 0.5f, "yes yes no no")]
    [InlineData(FillMode.Horizontal, FillStart.Right, 0.25f, "no no no yes")]
    [InlineData(FillMode.Vertical, FillStart.Bottom, 0.5f, "yes yes no no")]
    [InlineData(FillMode.Vertical, FillStart.Top, 0.25f, "no no no yes")]
    [InlineData(FillMode.Horizontal, FillStart.Left, 1f, "yes yes yes yes")]
    public void Linear_fills_show_the_part_next_to_their_origin(FillMode mode, FillStart start, float amount, string shown)
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 200f, Color.Red);
        (image.fillMode, image.fillStart, image.fill) = (mode, start, amount);

        var shot = stage.Paint();

        var seen = new[] { 0.1f, 0.4f, 0.6f, 0.9f }.Select(f =>
        {
            var p = mode == FillMode.Horizontal ? new Vector2(100f + 200f * f, 200f) : new Vector2(200f, 100f + 200f * f);
            return Reddish(shot.At(p.X, p.Y)) ? "yes" : "no";
        });
        Assert.Equal(shown, string.Join(' ', seen));
    }

    [WindowTheory]
    // Quadrants in the order top-left, top-right, bottom-left, bottom-right.
    [InlineData(FillStart.Top, true, 0.25f, "no yes no no")]
    [InlineData(FillStart.Top, false, 0.25f, "yes no no no")]
    [InlineData(FillStart.Right, false, 0.5f, "yes yes no no")]
    [InlineData(FillStart.Bottom, true, 0.75f, "yes yes yes no")]
    [InlineData(FillStart.Left, true, 0.5f, "yes yes no no")]
    public void Radial_colour_fills_sweep_from_their_origin_the_way_they_turn(FillStart start, bool clockwise, float amount, string shown)
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 200f, Color.Red);
        (image.fillMode, image.fillStart, image.clockwise, image.fill) = (FillMode.Radial360, start, clockwise, amount);

        var shot = stage.Paint();

        Assert.Equal(shown, Quadrants(shot, 100f, 100f, 200f, Reddish));
    }

    [WindowFact]
    public void A_sprite_shows_the_right_way_up_and_round()
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 200f, Color.White);
        image.sprite = Sprite.FromPicture("quarters", 2, 2, (x, y) => (x, y) switch
        {
            (0, 0) => Color.Red,
            (1, 0) => Color.Green,
            (0, 1) => Color.Blue,
            _ => Color.White,
        });

        var shot = stage.Paint();

        PixelAssert.Near(Color.Blue, shot.At(150f, 250f), 8, "top-left quarter");
        PixelAssert.Near(Color.White, shot.At(250f, 250f), 8, "top-right quarter");
        PixelAssert.Near(Color.Red, shot.At(150f, 150f), 8, "bottom-left quarter");
        PixelAssert.Near(Color.Green, shot.At(250f, 150f), 8, "bottom-right quarter");
    }

    [WindowFact]
    public void A_linear_fill_crops_a_sprite_rather_than_squashing_it()
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 50f, Color.White);
        image.sprite = Sprite.FromPicture("red then blue", 4, 1, (x, _) => x < 2 ? Color.Red : Color.Blue);
        (image.fillMode, image.fill) = (FillMode.Horizontal, 0.5f);

        var shot = stage.Paint();

        PixelAssert.Near(Color.Red, shot.At(125f, 125f), 8, "first quarter of the picture");
        PixelAssert.Near(Color.Red, shot.At(175f, 125f), 8, "second quarter, still red when cropped");
        Assert.True(shot.IsBlack(250f, 125f), "the unfilled half stays empty");
    }

    [WindowFact]
    public void A_radial_fill_cuts_a_sprite_to_its_sweep_tinted_by_the_colour()
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 200f, Color.Green);
        image.sprite = Sprite.FromPicture("white", 8, 8, (_, _) => Color.White);
        (image.fillMode, image.fillStart, image.clockwise, image.fill) = (FillMode.Radial360, FillStart.Top, true, 0.25f);
        // A second radial item in the same frame must keep its own sweep, not take the first one's.
        var other = stage.Image(320f, 100f, 200f, 200f, Color.Green);
        other.sprite = image.sprite;
        (other.fillMode, other.fillStart, other.clockwise, other.fill) = (FillMode.Radial360, FillStart.Top, false, 0.5f);

        var shot = stage.Paint();

        static bool Greenish(RlColor c) => c.G > 150 && c.R < 60 && c.B < 60;
        Assert.Equal("no yes no no", Quadrants(shot, 100f, 100f, 200f, Greenish));
        Assert.Equal("yes no yes no", Quadrants(shot, 320f, 100f, 200f, Greenish));
    }

    [WindowFact]
    public void A_sprite_kept_at_its_aspect_is_letterboxed_in_its_rect()
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 200f, Color.White);
        image.sprite = Sprite.FromPicture("wide", 4, 2, (_, _) => Color.Red);
        image.keepAspect = true;

        var shot = stage.Paint();

        Assert.True(Reddish(shot.At(105f, 200f)) && Reddish(shot.At(295f, 200f)), "full width at mid height");
        Assert.True(shot.IsBlack(200f, 110f) && shot.IsBlack(200f, 290f), "empty bands above and below");
    }

    [WindowTheory]
    [InlineData(0.5f, 1f, 128)]
    [InlineData(0.5f, 0.5f, 64)]
    [InlineData(0f, 1f, 0)]
    public void Canvas_groups_fade_what_they_hold_by_the_product_of_their_alphas(float outer, float inner, int expectedRed)
    {
        var stage = new UiStage(window);
        var panel = stage.Box(100f, 100f, 300f, 300f);
        panel.AddComponent<UiGroup>().Alpha = outer;
        var row = stage.Box(0f, 0f, 300f, 300f, panel);
        row.AddComponent<UiGroup>().Alpha = inner;
        stage.Image(50f, 50f, 100f, 100f, Color.Red, row);

        var shot = stage.Paint();

        Assert.InRange(shot.At(200f, 200f).R, expectedRed - 3, expectedRed + 3);
    }

    [WindowFact]
    public void A_held_button_is_drawn_at_its_pressed_scale_and_back_at_full_size_when_let_go()
    {
        var stage = new UiStage(window);
        var image = stage.Image(100f, 100f, 200f, 200f, Color.Red);
        var button = image.SceneObject.AddComponent<UiButton>();
        button.pressedScale = 0.5f;
        // Buttons shrink about their pivot; put it in the middle as buttons have it.
        var layout = image.Layout;
        (layout.pivot, layout.placement) = (new Vector2(0.5f, 0.5f), layout.placement + layout.extent * 0.5f);
        stage.Paint();

        stage.Fingers.Press(0, new Vector2(200f, 200f));
        var held = stage.Paint();
        Assert.True(button.IsPressed);
        Assert.True(shotShows(held, 200f, 200f) && !shotShows(held, 120f, 200f), "pressed: only the middle half shows");

        stage.Fingers.Release(0);
        var released = stage.Paint();
        Assert.True(shotShows(released, 120f, 200f), "released: full size again");

        static bool shotShows(Shot shot, float x, float y) => Reddish(shot.At(x, y));
    }

    [WindowTheory]
    [InlineData(TextAlignment.TopLeft, "yes no no no")]
    [InlineData(TextAlignment.TopRight, "no yes no no")]
    [InlineData(TextAlignment.BottomLeft, "no no yes no")]
    [InlineData(TextAlignment.BottomRight, "no no no yes")]
    public void Labels_sit_in_their_rect_by_their_alignment(TextAlignment alignment, string shown)
    {
        var stage = new UiStage(window);
        var label = stage.Box(40f, 200f, 460f, 400f).AddComponent<TextLabel>();
        (label.text, label.fontSize, label.alignment) = ("Işık", 80f, alignment);

        var shot = stage.Paint();

        static bool Lit(RlColor c) => c.R > 128;
        var quadrants = new[] { (40f, 400f), (270f, 400f), (40f, 200f), (270f, 200f) }
            .Select(q => shot.Count(q.Item1, q.Item2, 230f, 200f, Lit) > 50 ? "yes" : "no");
        Assert.Equal(shown, string.Join(' ', quadrants));
    }

    [WindowFact]
    public void Outline_and_shadow_are_drawn_round_and_below_the_text()
    {
        var stage = new UiStage(window);
        var label = stage.Box(40f, 400f, 460f, 200f).AddComponent<TextLabel>();
        (label.text, label.fontSize, label.color) = ("Ğİ", 120f, Color.White);

        static bool Red(RlColor c) => c.R > 150 && c.G < 60;
        static bool Blue(RlColor c) => c.B > 150 && c.R < 60;
        var plain = stage.Paint();
        Assert.Equal(0, plain.Count(0f, 300f, 540f, 400f, Red));

        (label.outlineColor, label.outlineWidth) = (Color.Red, 4f);
        (label.shadowColor, label.shadowOffset) = (Color.Blue, new Vector2(0f, -30f));
        var dressed = stage.Paint();

        Assert.True(dressed.Count(0f, 300f, 540f, 400f, Red) > 100, "an outline shows round the glyphs");
        int lowestWhite = LowestRow(plain, c => c.R > 200 && c.G > 200 && c.B > 200);
        int lowestBlue = LowestRow(dressed, Blue);
        Assert.True(lowestBlue < lowestWhite - 5, $"the shadow reaches y={lowestBlue}, below the text's y={lowestWhite}");
    }

    [WindowFact]
    public void Painting_a_steady_screen_allocates_nothing()
    {
        var stage = new UiStage(window);
        stage.Image(20f, 20f, 200f, 100f, Color.Red).cornerRadius = 30f;
        var dial = stage.Image(240f, 20f, 100f, 100f, Color.Green);
        (dial.fillMode, dial.fill) = (FillMode.Radial360, 0.6f);
        var coin = stage.Image(360f, 20f, 100f, 100f, Color.White);
        coin.sprite = Sprite.FromPicture("dot", 4, 4, (_, _) => Color.Yellow);
        (coin.fillMode, coin.fill) = (FillMode.Horizontal, 0.5f);
        var label = stage.Box(20f, 300f, 500f, 100f).AddComponent<TextLabel>();
        (label.text, label.outlineWidth, label.shadowOffset) = ("Şeker %100", 3f, new Vector2(0f, -4f));
        for (int i = 0; i < 3; i++) stage.Paint();

        long allocated = AllocationMeter.LeastPerRound(() =>
        {
            Raylib_cs.Raylib.BeginDrawing();
            stage.Painter.Draw(stage.Runtime);
            Raylib_cs.Raylib.EndDrawing();
        });
        Assert.Equal(0, allocated);
    }

    [WindowFact]
    public void A_sprite_whose_file_is_missing_is_reported_once_and_the_rest_still_draws()
    {
        var stage = new UiStage(window);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var broken = stage.Image(20f, 20f, 100f, 100f, Color.White);
            broken.sprite = new Sprite { Name = "ghost", file = "Sprites/no-such-picture.png" };
            stage.Image(200f, 20f, 100f, 100f, Color.Red);

            stage.Paint();
            var shot = stage.Paint();

            Assert.True(shot.IsBlack(70f, 70f));
            Assert.True(Reddish(shot.At(250f, 70f)));
            var entry = Assert.Single(log.Entries, e => e.Text.Contains("'ghost'"));
            Assert.Equal(LogLevel.Error, entry.Level);
            Assert.Contains("Sprites/no-such-picture.png", entry.Text);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [WindowFact]
    public void A_content_picture_that_does_not_load_ends_the_run_naming_the_sprite_file()
    {
        string folder = Directory.CreateTempSubdirectory("scooper-sprite-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "torn.png"), [.. PngFile.Signature, 0, 0, 0, 13]);
            var sprite = new Sprite { Name = "torn", file = "torn.png" };
            ((IContentLoaded)sprite).OnContentLoaded(new ContentPaths(folder));
            var stage = new UiStage(window);
            stage.Image(20f, 20f, 100f, 100f, Color.White).sprite = sprite;

            var e = Assert.Throws<ContentException>(() => stage.Paint());

            var error = Assert.Single(e.Errors);
            Assert.Equal(("torn", "$.file"), (error.File, error.JsonPath));
            Assert.Contains("'torn.png' could not be read as a picture", error.Reason);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Quadrants(Shot shot, float x, float y, float size, Func<RlColor, bool> test)
    {
        float q1 = size * 0.25f, q3 = size * 0.75f;
        var points = new[] { (x + q1, y + q3), (x + q3, y + q3), (x + q1, y + q1), (x + q3, y + q1) };
        return string.Join(' ', points.Select(p => test(shot.At(p.Item1, p.Item2)) ? "yes" : "no"));
    }

    private static int LowestRow(Shot shot, Func<RlColor, bool> test)
    {
        for (int y = 0; y < RenderWindow.Height; y++)
            if (shot.Count(0f, y, RenderWindow.Width, 1f, test) > 0) return y;
        return RenderWindow.Height;
    }
}
