using Scooper.Engine.Core;
using Scooper.Engine.Timing;

namespace Scooper.Game.Effects;

/// <summary>Ends a short-lived effect once it has played for <see cref="seconds"/> of game time.</summary>
public sealed class EffectLife : Component
{
    public float seconds = 1f;

    private float age;

    public float Age => age;

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        if (age >= seconds) Objects.Destroy(SceneObject);
    }
}
