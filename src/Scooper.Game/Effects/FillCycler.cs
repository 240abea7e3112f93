using Scooper.Engine.Core;
using Scooper.Engine.Timing;
using Scooper.Engine.UI;

namespace Scooper.Game.Effects;

/// <summary>Fills an image from empty to full over <see cref="period"/> seconds of game time, again and again.</summary>
public sealed class FillCycler : Component
{
    public UiImage? image;

    public float period = 2f;

    private float _elapsed;

    protected override void OnFirstFrame()
    {
        if (!IsAlive(image)) throw new InvalidOperationException($"FillCycler on '{SceneObject.Name}' names no image.");
        if (!(period > 0f)) throw new InvalidOperationException($"FillCycler on '{SceneObject.Name}' has period {period}; it must be positive.");
        _elapsed = 0f;
        image!.Fill = 0f;
    }

    protected override void OnFrame()
    {
        if (!IsAlive(image) || !(period > 0f)) return;
        _elapsed = (_elapsed + Clock.DeltaTime) % period;
        image!.Fill = _elapsed / period;
    }
}
