using System.Numerics;
using Scooper.Desktop.Input;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Input;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;

namespace Scooper.Desktop.Tests.Input;

public sealed class MouseFingerSourceTests
{
    private readonly FakePointers _pointers = new();
    private readonly Runtime _runtime;
    private readonly FingerInput _input;

    public MouseFingerSourceTests()
    {
        _runtime = StandardRuntime.Create(rethrowExceptions: true);
        AppPlatform.Current.SetScreenSize(540, 960);
        _input = new FingerInput(_runtime.Time, new MouseFingerSource(_pointers));
        _runtime.Input = _input;
    }

    [Fact]
    public void Holding_the_left_button_is_finger_0_in_y_up_pixels_until_it_is_let_go_where_the_mouse_is()
    {
        _pointers.MousePosition = new Vector2(100f, 60f);
        _pointers.LeftButtonDown = true;
        Frame();
        var finger = Assert.Single(_input.Active);
        Assert.Equal((0, true, true), (finger.Index, finger.WentDown, finger.IsTouching));
        Assert.Equal(new Vector2(100f, 900f), finger.Position);

        // Down the window is down the game's screen too: y falls.
        _pointers.MousePosition = new Vector2(130f, 100f);
        Frame();
        Assert.Equal(new Vector2(30f, -40f), finger.Movement);

        _pointers.LeftButtonDown = false;
        _pointers.MousePosition = new Vector2(150f, 110f);
        Frame();
        Assert.True(finger.WasLifted);
        Assert.Equal(new Vector2(150f, 850f), finger.Position);

        Frame();
        Assert.Empty(_input.Active);
    }

    [Fact]
    public void Moving_the_mouse_without_the_button_makes_no_finger()
    {
        for (int x = 0; x < 5; x++)
        {
            _pointers.MousePosition = new Vector2(x * 40f, 200f);
            Frame();
            Assert.Empty(_input.Active);
        }
    }

    [Fact]
    public void Touch_points_are_fingers_after_the_mouse_and_leave_when_the_platform_stops_reporting_them()
    {
        _pointers.LeftButtonDown = true;
        _pointers.MousePosition = new Vector2(10f, 10f);
        _pointers.Touches.Add((0, new Vector2(200f, 300f)));
        _pointers.Touches.Add((3, new Vector2(400f, 700f)));
        Frame();
        Assert.Equal(new[] { 0, 1, 4 }, _input.Active.Select(f => f.Index));
        Assert.Equal(new Vector2(400f, 260f), _input.Active[2].Position);

        _pointers.Touches.RemoveAt(0);
        Frame();
        Assert.True(_input.Active.Single(f => f.Index == 1).WasLifted);
        Assert.False(_input.Active.Single(f => f.Index == 4).WasLifted);
    }

    [Fact]
    public void A_click_lands_on_the_button_under_the_mouse_not_on_its_mirror_image()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        int top = 0, bottom = 0;
        Button(canvas, "Top", referenceY: 1700f).clicked.AddListener(() => top++);
        Button(canvas, "Bottom", referenceY: 220f).clicked.AddListener(() => bottom++);
        Frame();

        // 100 px below the window's top edge is near the top of a 960 px screen.
        _pointers.MousePosition = new Vector2(270f, 110f);
        _pointers.LeftButtonDown = true;
        Frame();
        _pointers.LeftButtonDown = false;
        Frame();

        Assert.Equal((1, 0), (top, bottom));
    }

    private static UiButton Button(Canvas canvas, string name, float referenceY)
    {
        var layout = canvas.SceneObject.CreateChild(name).AddComponent<RectLayout>();
        layout.anchorFrom = layout.anchorTo = Vector2.Zero;
        layout.placement = new Vector2(540f, referenceY);
        layout.extent = new Vector2(600f, 200f);
        return layout.SceneObject.AddComponent<UiButton>();
    }

    private void Frame() => _runtime.Frame(1f / 60f);
}
