using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.UI;

namespace Scooper.Engine.Tests.UI;

public sealed class PrimaryButtonTests
{
    private readonly UiFixture _ui = new();

    [Fact]
    public void The_top_most_marked_button_that_can_click_is_pressed()
    {
        var below = Marked("Start", Vector2.Zero);
        var above = Marked("Retry", Vector2.Zero);
        var unmarked = _ui.Button("Close", new Vector2(540f, 400f), new Vector2(300f, 160f));
        int starts = 0, retries = 0, closes = 0;
        below.clicked.AddListener(() => starts++);
        above.clicked.AddListener(() => retries++);
        unmarked.clicked.AddListener(() => closes++);
        _ui.Frames(1);

        Assert.Same(above, PrimaryButton.FindPressable());
        Assert.True(PrimaryButton.PressTopMost());
        Assert.Equal((0, 1, 0), (starts, retries, closes));
    }

    public static TheoryData<string> WaysToBeUnavailable => new() { "inactive", "not clickable", "disabled", "group not clickable", "group invisible", "marker disabled" };

    [Theory]
    [MemberData(nameof(WaysToBeUnavailable))]
    public void A_marked_button_that_cannot_click_now_gives_way_to_the_one_below(string how)
    {
        var below = Marked("Continue", Vector2.Zero);
        var above = Marked("Retry", Vector2.Zero);
        var group = above.SceneObject.AddComponent<UiGroup>();
        switch (how)
        {
            case "inactive": above.SceneObject.SetActive(false); break;
            case "not clickable": above.clickable = false; break;
            case "disabled": above.Enabled = false; break;
            case "group not clickable": group.clickable = false; break;
            case "group invisible": group.Alpha = 0f; break;
            case "marker disabled": above.SceneObject.GetComponent<PrimaryButton>()!.Enabled = false; break;
        }
        _ui.Frames(1);

        Assert.Same(below, PrimaryButton.FindPressable());
    }

    [Fact]
    public void A_higher_canvas_wins_over_later_objects_of_a_lower_one()
    {
        var overlay = UiFixture.NewCanvas("Overlay", sortOrder: 5);
        var onOverlay = Marked("Continue", Vector2.Zero, overlay.SceneObject);
        Marked("Start", Vector2.Zero);
        _ui.Frames(1);

        Assert.Same(onOverlay, PrimaryButton.FindPressable());
    }

    [Fact]
    public void With_no_marked_button_nothing_is_pressed()
    {
        int clicks = 0;
        _ui.Button("Plain", new Vector2(540f, 960f), new Vector2(300f, 160f)).clicked.AddListener(() => clicks++);
        _ui.Frames(1);

        Assert.Null(PrimaryButton.FindPressable());
        Assert.False(PrimaryButton.PressTopMost());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_marker_without_a_button_is_an_error_naming_its_object()
    {
        UiFixture.Box(_ui.Canvas.SceneObject, "Lonely", new Vector2(540f, 960f), new Vector2(100f, 100f))
            .SceneObject.AddComponent<PrimaryButton>();

        var error = Assert.ThrowsAny<Exception>(() => _ui.Frames(1));
        Assert.Contains("'Lonely'", error.ToString());
    }

    private UiButton Marked(string name, Vector2 offset, SceneObject? parent = null)
    {
        var button = _ui.Button(name, new Vector2(540f, 960f) + offset, new Vector2(400f, 180f), parent);
        button.SceneObject.AddComponent<PrimaryButton>();
        return button;
    }
}
