using Scooper.Engine.Core;
using Scooper.Engine.Timing;

namespace Scooper.Game.Effects;

/// <summary>
/// Ends a short-lived effect once it has played for <see cref="seconds"/> of game time: the object goes
/// inactive, back to waiting in its pool, and plays from the start when it is handed out again.
/// </summary>
public sealed class EffectLife : Component
{
    public float seconds = 1f;

    private float age;

    public float Age => age;

    protected override void OnEnabled() => age = 0f;

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        if (age >= seconds) SceneObject.SetActive(false);
    }
}
