using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Game.Effects;

namespace Scooper.Game.Tests.Gameplay;

/// <summary>A landing's pooled effects, outside the main scene.</summary>
internal static class LandingEffects
{
    /// <summary>A pooler of the shipped burst and label, <paramref name="size"/> of each; its pools are made in the next frame.</summary>
    public static ObjectPooler Pooler(int size)
    {
        var holder = new SceneObject("Pooler");
        holder.SetActive(false);
        var pooler = holder.AddComponent<ObjectPooler>();
        pooler.Pools =
        [
            new ObjectPooler.Pool { Type = ObjectPooler.ObjectType.LandingBurst, Prefab = ContentLibrary.Current.LoadTemplate("Templates/Effects/LandingBurst"), Size = size },
            new ObjectPooler.Pool { Type = ObjectPooler.ObjectType.LandingScore, Prefab = ContentLibrary.Current.LoadTemplate("Templates/Effects/ScorePop"), Size = size },
        ];
        holder.SetActive(true);
        return pooler;
    }

    /// <summary>Every burst and label in the scene, shown or waiting.</summary>
    public static SceneObject[] Copies() =>
        Objects.FindAll<EffectLife>(includeInactive: true).Select(e => e.SceneObject).ToArray();
}
