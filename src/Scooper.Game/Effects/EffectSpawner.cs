using System.Numerics;
using Scooper.Engine.Core;

namespace Scooper.Game.Effects;

/// <summary>
/// The one place short-lived feedback effects (a landing's burst, its "+N") are made, so that an
/// object pool can serve them here later without anything that shows them changing.
/// </summary>
public static class EffectSpawner
{
    public static SceneObject Spawn(Template template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Objects.Instantiate(template, position, Quaternion.Identity);
    }
}
