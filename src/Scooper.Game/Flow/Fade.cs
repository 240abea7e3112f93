using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Engine.Timing;

namespace Scooper.Game.Flow;

/// <summary>Fades the sprite on its own object once towards <see cref="endValue"/> over <see cref="duration"/> seconds.</summary>
public sealed class Fade : Component
{
    private SpriteDrawer? _spriteRenderer;

    public float duration;
    public float endValue;

    protected override void OnCreated() => _spriteRenderer = GetComponent<SpriteDrawer>();

    protected override void OnFirstFrame() => StartRoutine(SpriteFade());

    private IEnumerator SpriteFade()
    {
        var renderer = _spriteRenderer!;
        float elapsed = 0f;
        float startValue = renderer.color.A;
        while (elapsed < duration)
        {
            elapsed += Clock.DeltaTime;
            float alpha = startValue + (endValue - startValue) * Math.Min(elapsed / duration, 1f);
            renderer.color = renderer.color.WithAlpha(alpha);
            yield return null;
        }
    }
}
