using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Input;
using Scooper.Engine.UI;

namespace Scooper.Engine.Tests.UI;

public sealed class ButtonClickTests
{
    private sealed class ClickTarget : Component
    {
        public List<string> Calls { get; } = new();

        public void Hit() => Calls.Add("hit");

        public void Say(string word) => Calls.Add(word);
    }

    // At 540 x 960 the reference centre (540, 960) is the window point (270, 480).
    private static readonly Vector2 Centre = new(270f, 480f);
    private static readonly Vector2 Outside = new(40f, 40f);
    private static readonly Vector2 ButtonSize = new(400f, 200f);

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void A_click_is_a_press_and_a_release_both_inside_the_button(bool pressInside, bool releaseInside, int expectedClicks)
    {
        var ui = new UiFixture();
        var button = ui.Button("start", new Vector2(540f, 960f), ButtonSize);
        int clicks = 0;
        button.clicked.AddListener(() => clicks++);

        ui.Tap(pressInside ? Centre : Outside, releaseInside ? Centre : Outside);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_button_that_clicks_on_press_clicks_as_the_finger_goes_down_and_not_again_when_it_comes_up()
    {
        var ui = new UiFixture();
        var button = ui.Button("start", new Vector2(540f, 960f), ButtonSize);
        button.clickOnPress = true;
        int clicks = 0;
        button.clicked.AddListener(() => clicks++);

        ui.Tap(Centre, Outside);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        ui.Tap(Outside, Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_button_drawn_last_wins_among_siblings_children_and_canvases()
    {
        var ui = new UiFixture();
        var first = ui.Button("first", new Vector2(540f, 960f), ButtonSize);
        var second = ui.Button("second", new Vector2(540f, 960f), ButtonSize);
        var inner = ui.Button("inner", new Vector2(50f, 50f), new Vector2(100f, 100f), parent: first.SceneObject);
        var lowCanvas = UiFixture.NewCanvas("made later, drawn below", sortOrder: -1);
        var below = ui.Button("below", new Vector2(540f, 960f), ButtonSize, parent: lowCanvas.SceneObject);

        Assert.Same(second, UiInputRouter.ButtonAt(Centre));

        second.SceneObject.SetActive(false);
        Assert.Same(first, UiInputRouter.ButtonAt(Centre));
        Assert.Same(inner, UiInputRouter.ButtonAt(first.ScreenRect.Min + new Vector2(25f, 25f)));

        first.SceneObject.SetActive(false);
        Assert.Same(below, UiInputRouter.ButtonAt(Centre));
    }

    [Theory]
    [InlineData("not clickable", false)]
    [InlineData("group not clickable", false)]
    [InlineData("object inactive", true)]
    [InlineData("component disabled", true)]
    [InlineData("group faded out", true)]
    [InlineData("group lets input through", true)]
    public void A_button_that_cannot_click_does_nothing_and_covers_what_is_below_while_it_shows(string setup, bool buttonBelowClicks)
    {
        var ui = new UiFixture();
        var belowButton = ui.Button("below", new Vector2(540f, 960f), ButtonSize);
        var panel = UiFixture.Box(ui.Canvas.SceneObject, "panel", new Vector2(540f, 960f), new Vector2(1000f, 1000f));
        var topButton = ui.Button("top", new Vector2(500f, 500f), ButtonSize, parent: panel.SceneObject);
        var group = panel.SceneObject.AddComponent<UiGroup>();
        switch (setup)
        {
            case "not clickable": topButton.clickable = false; break;
            case "group not clickable": group.clickable = false; break;
            case "object inactive": topButton.SceneObject.SetActive(false); break;
            case "component disabled": topButton.Enabled = false; break;
            case "group faded out": group.Alpha = 0f; break;
            case "group lets input through": group.blocksInput = false; break;
        }
        var clicks = new List<string>();
        topButton.clicked.AddListener(() => clicks.Add("top"));
        belowButton.clicked.AddListener(() => clicks.Add("below"));

        ui.Tap(Centre);

        Assert.Equal(buttonBelowClicks ? new[] { "below" } : Array.Empty<string>(), clicks);
        Assert.False(topButton.Click());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_image_on_top_blocks_buttons_below_unless_it_lets_input_through(bool blocksInput, bool clicked)
    {
        var ui = new UiFixture();
        var button = ui.Button("button", new Vector2(540f, 960f), ButtonSize);
        var cover = UiFixture.Box(ui.Canvas.SceneObject, "cover", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        cover.SceneObject.AddComponent<UiImage>().blocksInput = blocksInput;
        int clicks = 0;
        button.clicked.AddListener(() => clicks++);

        ui.Tap(Centre);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.True(UiInputRouter.IsPointerOverUi(Centre));
        Assert.Equal(blocksInput, UiInputRouter.IsPointerOverUi(Outside));
    }

    [Fact]
    public void A_click_runs_the_stored_calls_in_order_then_the_listeners()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", new Vector2(540f, 960f), ButtonSize);
        var target = new SceneObject("target").AddComponent<ClickTarget>();
        button.clicked.calls.Add(new PersistentCall { target = target, method = nameof(ClickTarget.Hit) });
        button.clicked.calls.Add(new PersistentCall { target = target, method = nameof(ClickTarget.Say), argument = PersistentArgument.Of("again") });
        button.clicked.AddListener(() => target.Calls.Add("listener"));

        ui.Tap(Centre);

        Assert.Equal(new[] { "hit", "again", "listener" }, target.Calls);
    }

    [Fact]
    public void A_held_button_shrinks_while_the_finger_is_on_it_and_recovers_on_release()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", new Vector2(540f, 960f), ButtonSize);
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        ui.Fingers.Press(0, Centre);
        ui.Frames(1);
        Assert.True(button.IsPressed);
        Assert.Equal(new Vector3(1.88f, 1.88f, 0.94f), button.Transform.LocalScale);
        Assert.Same(button, UiInputRouter.Current.PressedBy(0));

        ui.Fingers.MoveTo(0, Outside);
        ui.Frames(1);
        Assert.False(button.IsPressed);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);

        ui.Fingers.MoveTo(0, Centre);
        ui.Frames(1);
        Assert.True(button.IsPressed);

        ui.Fingers.Release(0);
        ui.Frames(1);
        Assert.False(button.IsPressed);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        Assert.Null(UiInputRouter.Current.PressedBy(0));
    }

    [Fact]
    public void Each_finger_presses_on_its_own_and_a_button_hidden_while_held_does_not_click()
    {
        var ui = new UiFixture();
        var left = ui.Button("left", new Vector2(270f, 960f), ButtonSize);
        var right = ui.Button("right", new Vector2(810f, 960f), ButtonSize);
        var clicks = new List<string>();
        left.clicked.AddListener(() => clicks.Add("left"));
        right.clicked.AddListener(() => clicks.Add("right"));

        ui.Fingers.Press(0, left.ScreenRect.Center);
        ui.Fingers.Press(1, right.ScreenRect.Center);
        ui.Frames(1);
        left.SceneObject.SetActive(false);
        ui.Fingers.Release(0);
        ui.Fingers.Release(1);
        ui.Frames(2);

        Assert.Equal(new[] { "right" }, clicks);
    }
}
