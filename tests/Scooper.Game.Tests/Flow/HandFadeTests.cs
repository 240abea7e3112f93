using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.UI;
using Scooper.Game.Flow;

namespace Scooper.Game.Tests.Flow;

public sealed class HandFadeTests
{
    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    /// <summary>The opacity after each frame while a fade of <paramref name="seconds"/> runs at 0.25 s a frame.</summary>
    private List<float> Shown(float from, float to, float seconds, int frames)
    {
        var group = new SceneObject("Overlay").AddComponent<UiGroup>();
        // Started between frames of 0.25 s, as a routine is that starts the fade from its own step.
        _runtime.Frame(0.25f);
        group.StartRoutine(HandFade.Run(group, from, to, seconds));
        var shown = new List<float> { group.alpha };
        for (int i = 0; i < frames; i++)
        {
            _runtime.Frame(0.25f);
            shown.Add(group.alpha);
        }
        return shown;
    }

    [Theory]
    // The opacity is read before the elapsed time moves on, so the target comes one frame after the last step.
    [InlineData(0f, 1f, 1f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(1f, 0f, 1f, new[] { 1f, 0.75f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(0f, 1f, 0.6f, new[] { 0f, 0.25f / 0.6f, 0.5f / 0.6f, 1f, 1f, 1f })]
    [InlineData(1f, 0f, 0f, new[] { 0f, 0f, 0f, 0f, 0f, 0f })]
    public void A_fade_steps_once_a_frame_from_the_elapsed_time_then_lands_on_its_target(float from, float to, float seconds, float[] expected)
    {
        var shown = Shown(from, to, seconds, expected.Length - 1);

        Assert.Equal(expected, shown.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-5f);
    }
}
