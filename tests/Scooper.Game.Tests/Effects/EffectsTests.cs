using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.UI;
using Scooper.Game.Effects;

namespace Scooper.Game.Tests.Effects;

public sealed class EffectsTests
{
    private const float Frame = 0.1f;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    [Fact]
    public void The_colour_cycler_steps_a_shared_material_through_its_colours_and_wraps()
    {
        var material = new Material { Name = "Paint" };
        var cycler = new SceneObject("Cycler").AddComponent<ColorCycler>();
        cycler.material = material;
        cycler.colors = [Color.Red, Color.Green, Color.Blue];
        cycler.interval = 1f;

        var seen = new List<Color>();
        for (int i = 0; i < 40; i++)
        {
            _runtime.Frame(Frame);
            seen.Add(material.Color);
        }

        // Frame i ends at (i + 1) / 10 s; a step lands on every whole second.
        Assert.Equal(Color.Red, seen[0]);
        Assert.Equal(Color.Red, seen[8]);
        Assert.Equal(Color.Green, seen[10]);
        Assert.Equal(Color.Blue, seen[20]);
        Assert.Equal(Color.Red, seen[30]);
    }

    [Fact]
    public void A_long_frame_lands_the_colour_cycler_on_the_colour_due_then()
    {
        var material = new Material { Name = "Paint" };
        var cycler = new SceneObject("Cycler").AddComponent<ColorCycler>();
        cycler.material = material;
        cycler.colors = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
        cycler.interval = 0.1f;
        _runtime.Frame(0.01f);

        _runtime.Frame(0.3f);

        Assert.Equal(Color.Yellow, material.Color);
    }

    [Fact]
    public void The_flag_cycler_keeps_exactly_one_parameter_on_and_moves_along_the_list()
    {
        var obj = new SceneObject("Figure");
        var states = obj.AddComponent<AnimationStates>();
        var cycler = obj.AddComponent<FlagCycler>();
        cycler.states = states;
        cycler.flags = ["idle", "walk", "wave"];
        cycler.interval = 0.5f;

        var on = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            _runtime.Frame(Frame);
            var lit = cycler.flags.Where(states.GetFlag).ToList();
            on.Add(Assert.Single(lit));
        }

        Assert.Equal("idle", on[0]);
        Assert.Equal("walk", on[5]);
        Assert.Equal("wave", on[10]);
        Assert.Equal("idle", on[15]);
    }

    [Fact]
    public void The_fill_cycler_fills_from_empty_to_full_over_its_period_again_and_again()
    {
        var image = UiObject("Bar").AddComponent<UiImage>();
        var cycler = image.SceneObject.AddComponent<FillCycler>();
        cycler.image = image;
        cycler.period = 2f;

        var fills = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            _runtime.Frame(Frame);
            fills.Add(image.Fill);
        }

        Assert.Equal(0.05f, fills[0], 3);
        Assert.Equal(0.5f, fills[9], 3);
        Assert.Equal(0.95f, fills[18], 3);
        Assert.Equal(0.25f, fills[24], 3);
    }

    [Fact]
    public void The_group_fader_fades_to_its_lowest_at_half_period_and_back()
    {
        var group = UiObject("Panel").AddComponent<UiGroup>();
        var fader = group.SceneObject.AddComponent<GroupFader>();
        fader.group = group;
        fader.period = 2f;
        fader.lowest = 0.2f;

        var alphas = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            _runtime.Frame(Frame);
            alphas.Add(group.Alpha);
        }

        Assert.Equal(0.2f, alphas[9], 3);
        Assert.Equal(0.6f, alphas[4], 3);
        Assert.Equal(1f, alphas[19], 3);
        Assert.True(alphas[3] > alphas[4] && alphas[12] > alphas[11], "the alpha falls then rises");
    }

    [Fact]
    public void A_button_wired_to_log_on_click_writes_its_text_when_clicked()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var obj = UiObject("Button");
            var button = obj.AddComponent<UiButton>();
            var writer = obj.AddComponent<LogOnClick>();
            button.clicked.calls.Add(new PersistentCall { target = writer, method = nameof(LogOnClick.Write), argument = PersistentArgument.Of("Showcase button clicked") });
            _runtime.Frame(Frame);

            Assert.True(button.Click());
            Assert.Equal([(LogLevel.Info, "Showcase button clicked")], log.Entries);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    public static TheoryData<string, string> Misconfigured => new()
    {
        { "colour cycler without a material", "names no material" },
        { "colour cycler without colours", "no colours" },
        { "colour cycler with no interval", "interval 0" },
        { "flag cycler without states", "names no animation states" },
        { "flag cycler without flags", "no parameters" },
        { "fill cycler without an image", "names no image" },
        { "fill cycler with a negative period", "period -1" },
        { "group fader without a group", "names no canvas group" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_effect_is_an_error_naming_its_object_and_the_problem(string setup, string reason)
    {
        var obj = UiObject("Broken");
        switch (setup)
        {
            case "colour cycler without a material": obj.AddComponent<ColorCycler>().colors = [Color.Red]; break;
            case "colour cycler without colours": obj.AddComponent<ColorCycler>().material = new Material(); break;
            case "colour cycler with no interval":
                var colours = obj.AddComponent<ColorCycler>();
                (colours.material, colours.colors, colours.interval) = (new Material(), [Color.Red], 0f);
                break;
            case "flag cycler without states": obj.AddComponent<FlagCycler>().flags = ["walk"]; break;
            case "flag cycler without flags": obj.AddComponent<FlagCycler>().states = obj.AddComponent<AnimationStates>(); break;
            case "fill cycler without an image": obj.AddComponent<FillCycler>(); break;
            case "fill cycler with a negative period":
                var fill = obj.AddComponent<FillCycler>();
                (fill.image, fill.period) = (obj.AddComponent<UiImage>(), -1f);
                break;
            case "group fader without a group": obj.AddComponent<GroupFader>(); break;
        }

        var error = Assert.Throws<InvalidOperationException>(() => _runtime.Frame(Frame));
        Assert.Contains("'Broken'", error.Message);
        Assert.Contains(reason, error.Message);
    }

    private static SceneObject UiObject(string name)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var layout = canvas.SceneObject.CreateChild(name).AddComponent<RectLayout>();
        layout.extent = new Vector2(400f, 100f);
        return layout.SceneObject;
    }
}
