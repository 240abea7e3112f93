using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Engine.Timing;

namespace Scooper.Game.Effects;

/// <summary>
/// Steps a colour property of a material through a list of colours, one every
/// <see cref="interval"/> seconds of game time. The material is shared, so everything that draws
/// with it changes together.
/// </summary>
public sealed class ColorCycler : Component
{
    public Material? material;

    public string property = Material.ColorProperty;

    public List<Color> colors = new();

    public float interval = 1f;

    private int _index;
    private float _elapsed;

    protected override void OnFirstFrame()
    {
        if (material is null) throw new InvalidOperationException($"ColorCycler on '{SceneObject.Name}' names no material.");
        if (colors.Count == 0) throw new InvalidOperationException($"ColorCycler on '{SceneObject.Name}' has no colours to cycle through.");
        if (!(interval > 0f)) throw new InvalidOperationException($"ColorCycler on '{SceneObject.Name}' has interval {interval}; it must be positive.");
        _index = 0;
        _elapsed = 0f;
        material.SetColor(property, colors[0]);
    }

    protected override void OnFrame()
    {
        if (material is null || colors.Count == 0 || !(interval > 0f)) return;
        _elapsed += Clock.DeltaTime;
        if (_elapsed < interval) return;
        // A long frame may pass several steps; land on the colour due now.
        int steps = (int)(_elapsed / interval);
        _elapsed -= steps * interval;
        _index = (_index + steps) % colors.Count;
        material.SetColor(property, colors[_index]);
    }
}
